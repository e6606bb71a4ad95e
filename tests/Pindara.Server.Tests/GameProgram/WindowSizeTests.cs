// The window's size against the screen: --size larger than the screen is refused with the largest size
// that fits, and a size remembered from a larger screen opens no larger than this one.
using Pindara.Game.Launch;
using Pindara.Server.Tests.Support;

namespace Pindara.Server.Tests.GameProgram;

/// <summary>
/// Checks the size limit at two levels. Hosts.SizeFits is called directly with parsed options and a
/// given screen, which needs no display; then the real program runs on a virtual screen to show
/// that the refusal reaches its exit code and output, and that a remembered size is held to the
/// screen. The last test measures the window through a screenshot, whose dimensions PngSize reads
/// from the file.
/// </summary>
public sealed class WindowSizeTests
{
    /// <summary>
    /// The limit is inclusive: 1280x1024 fits exactly and one pixel more in width does not.
    /// 540x1100 is too large in height alone, so each side has to be checked by itself.
    /// </summary>
    [Theory]
    [InlineData("1280x1024", true, "")]
    [InlineData("1281x1024", false, "pindara: --size 1281x1024 is larger than the screen (1280x1024); give at most 1280x1024, e.g. 540x960")]
    [InlineData("8000x8000", false, "pindara: --size 8000x8000 is larger than the screen (1280x1024); give at most 1280x1024, e.g. 540x960")]
    [InlineData("540x1100", false, "pindara: --size 540x1100 is larger than the screen (1280x1024); give at most 1280x1024, e.g. 540x960")]
    public void A_size_larger_than_the_screen_is_refused_in_one_line(string size, bool fits, string said)
    {
        var options = LaunchOptions.Parse(new[] { "--size", size }, TextWriter.Null);
        var error = new StringWriter();
        Assert.Equal(fits, Hosts.SizeFits(options!, (1280, 1024), error));
        // The line ending is trimmed before comparing; for the size that fits, the expected text
        // is empty, so no message may be written.
        Assert.Equal(said, error.ToString().TrimEnd());
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData(null)]
    public void Without_a_window_or_a_known_screen_any_size_goes(string? flag)
    {
        // A null flag stands for an unknown screen. With --headless the screen is given as
        // 1280x1024, so only the flag can let 9000x9000 through.
        var options = LaunchOptions.Parse(flag == null ? new[] { "--size", "9000x9000" } : new[] { "--size", "9000x9000", flag }, TextWriter.Null);
        Assert.True(Hosts.SizeFits(options!, flag == null ? null : (1280, 1024), TextWriter.Null));
    }

    [SkippableFact]
    public void The_program_refuses_a_size_beyond_its_screen_at_once_rather_than_crashing()
    {
        using var data = new TempDirectory();
        using var screen = VirtualScreen.Start("1024x768x24");
        using var game = Support.GameProgram.Start(screen.Display, null, "--frames", "30", "--size", "9000x9000", "--data", data.Path);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 2, game.Output);
        // The whole output is compared, so a second line would fail. The suggested height here is
        // 768, where the taller screen above gets 960.
        Assert.Equal("pindara: --size 9000x9000 is larger than the screen (1024x768); give at most 1024x768, e.g. 540x768", game.Output.Trim());
    }

    [SkippableFact]
    public void A_size_remembered_from_a_larger_screen_opens_as_large_as_this_screen()
    {
        using var data = new TempDirectory();
        string profile = Path.Combine(data.Path, "pindara", "default");
        Directory.CreateDirectory(profile);
        // The file must exist before the program starts. No --size is passed, since the remembered
        // size is what is under test, and 3000 by 2000 exceeds the screen both ways.
        File.WriteAllText(Path.Combine(profile, "window-size.txt"), "3000 2000\n");
        using var screen = VirtualScreen.Start("1024x768x24");
        string shot = Path.Combine(data.Path, "shot.png");
        using var game = Support.GameProgram.Start(screen.Display, null, "--frames", "20", "--screenshot", shot, "--data", data.Path);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Output);
        var (width, height) = PngSize(shot);
        Assert.True(width <= 1024 && height <= 768, $"the window opened at {width}x{height}");
    }

    /// <summary>
    /// A PNG starts with 8 signature bytes, then the first chunk's length and type, 4 bytes each,
    /// so the width is at 16 and the height at 20, high byte first. Bytes 0, 0, 4, 0 give 4
    /// &lt;&lt; 8 = 1024.
    /// </summary>
    static (int width, int height) PngSize(string path)
    {
        var b = File.ReadAllBytes(path);
        return ((b[16] << 24) | (b[17] << 16) | (b[18] << 8) | b[19], (b[20] << 24) | (b[21] << 16) | (b[22] << 8) | b[23]);
    }
}
