// The profile made ahead for measured runs: the game's own start-up reads its keys as verified
// progress, everything else is a fresh install's, and a profile in use is refused, not overwritten.
using Pindara.Engine.Core;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.Platform;
public class PreparedProfileTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    readonly TempFolder home = new();
    readonly Log log = new() { echoToConsole = false };

    public void Dispose()
    {
        TestSession.Reset(); // the platform services and the store key too
        home.Dispose();
    }

    // Opens the profile as the game does and loads its progress.
    void LoadAsTheGame()
    {
        using var profile = DesktopProfile.TryOpen("default", log, out string? reason, home.Path);
        Assert.True(profile != null, reason);
        TestSession.Reset();
        GamePlatform.Use(profile.Preferences, profile.Clock, profile.Device);
        Modules.LoadDataSave();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(100000)]
    public void The_game_loads_the_keys_written_and_a_fresh_install_otherwise(int keys)
    {
        Assert.Null(PreparedProfile.Write(home.Path, keys));
        LoadAsTheGame();
        Assert.Equal(keys, Modules.totalKey);
        Assert.Equal("YES", Modules.gameGuide);
        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal(3, Modules.totalHeadStart);
    }

    [Fact]
    public void A_played_profile_has_the_first_run_guide_done_and_the_rest_of_a_fresh_install()
    {
        Assert.Null(PreparedProfile.Write(home.Path, 50, played: true));
        LoadAsTheGame();
        Assert.Equal(50, Modules.totalKey);
        Assert.Equal("NO", Modules.gameGuide);
        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal(3, Modules.totalHeadStart);
    }

    [Fact]
    public void A_profile_in_use_or_a_negative_count_is_refused_and_nothing_is_written()
    {
        Assert.Equal("the number of keys cannot be below 0", PreparedProfile.Write(home.Path, -1));
        Assert.Null(PreparedProfile.Write(home.Path, 5));
        using (var held = DesktopProfile.TryOpen("default", log, out _, home.Path))
        {
            string? reason = PreparedProfile.Write(home.Path, 50);
            Assert.Contains("in use by another Pindara window", reason);
        }
        LoadAsTheGame();
        Assert.Equal(5, Modules.totalKey);
    }
}
