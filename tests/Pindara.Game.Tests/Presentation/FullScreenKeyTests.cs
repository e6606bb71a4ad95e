// The window's full screen changed behind the settings dialog's back (the host's F11): the choice is
// saved at once, so the next start opens as the player left it, and an open dialog's row follows.
using Pindara.Engine.Hosting;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Presentation;
public sealed class FullScreenKeyTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    /// <summary>A window as the desktop host keeps it: F11 is <see cref="PressF11"/>.</summary>
    sealed class Window : IWindowControl
    {
        public int WindowWidth => FullScreen ? 1920 : 540;
        public int WindowHeight => FullScreen ? 1080 : 960;
        public bool FullScreen { get; private set; }
        public int ScreenWidth => 1920;
        public int ScreenHeight => 1080;
        public bool RemembersSize => true;
        public event Action<bool>? FullScreenChanged;
        public void SetWindowSize(int width, int height) => SetFullScreen(false);
        public void SetFullScreen(bool on)
        {
            if (on == FullScreen) return;
            FullScreen = on;
            FullScreenChanged?.Invoke(on);
        }
        public void PressF11() => SetFullScreen(!FullScreen);
    }

    readonly TempFolder profile = new();
    GameFixture fx = null!; // Launch sets both before a test reads them
    Window window = null!;

    void Launch()
    {
        fx?.Dispose();
        fx = new GameFixture(dataFolder: profile.Path);
        window = new Window();
        fx.World.SetService<IWindowControl>(window);
        fx.World.SetService<INotificationService>(new RecordingNotifications());
        fx.LaunchToMenu();
        Modules.gameGuide = "NO";
    }

    public void Dispose()
    {
        fx?.Dispose();
        profile.Dispose();
    }

    static string Saved() => GamePlatform.preferences.GetString("SaveFullScreen");

    MessageSetting OpenSettings()
    {
        fx.Page.ButtonSettingClick();
        fx.host.Step(30);
        return fx.Page.mesSetting.Present().Behaviour<MessageSetting>();
    }

    [Fact]
    public void F11_saves_the_choice_at_once_and_the_next_start_opens_as_the_player_left_it()
    {
        Launch();
        window.PressF11();
        Assert.Equal("1", Saved());
        Launch();
        Assert.True(window.FullScreen); // it was left full screen

        window.PressF11(); // out of full screen, then quit
        Assert.Equal("0", Saved());
        Launch();
        Assert.False(window.FullScreen);
        Assert.Equal("Off", OpenSettings().valueFullScreen.Present().text);
    }

    [Fact]
    public void The_open_dialogs_row_follows_F11()
    {
        Launch();
        var d = OpenSettings();
        Assert.Equal("Off", d.valueFullScreen.Present().text);
        window.PressF11();
        Assert.Equal("On", d.valueFullScreen.Present().text);
        window.PressF11();
        Assert.Equal("Off", d.valueFullScreen.Present().text);
        d.ButtonFullScreenClick();
        Assert.Equal(("On", "1"), (d.valueFullScreen.Present().text, Saved()));
    }
}
