// A click pressed and released between two frames (what a touchpad's tap and xdotool's click send) is a
// tap: on the main page it starts the run. The clicks come from the X server's test extension, through
// xdotool, at the middle of the window, until the game ends; without xdotool the test is skipped.
using System.Diagnostics;
using System.Text.Json;
using Pindara.Server.Tests.Support;

namespace Pindara.Server.Tests.GameProgram;

public sealed class QuickClickTests
{
    [SkippableFact]
    public void A_click_within_one_frame_starts_the_run_from_the_main_page()
    {
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (Debian: apt-get install xdotool)");
        using var data = new TempDirectory();
        using var screen = VirtualScreen.Start("1280x1024x24");
        string report = Path.Combine(data.Path, "report.json");
        // Shorter than the main page's idle wait, so no demonstration run can start on its own.
        using var game = Support.GameProgram.Start(screen.Display, null, "--seconds", "20", "--size", "540x960", "--data", data.Path, "--report", report);
        int clicks = 0;
        // The window is centred on the screen: its middle is the screen's. Each click is a press and a
        // release sent together; one that comes before the main page is ready is simply not a play tap.
        while (game.WaitForExit(TimeSpan.FromMilliseconds(300)) == null)
        {
            var click = new ProcessStartInfo("/usr/bin/xdotool", "mousemove 640 600 click 1") { UseShellExecute = false, RedirectStandardError = true };
            click.Environment["DISPLAY"] = screen.Display;
            using var p = Process.Start(click)!;
            p.WaitForExit();
            clicks++;
        }
        Assert.True(game.WaitForExit(TimeSpan.Zero) == 0, game.Output);
        Assert.True(clicks > 5, $"only {clicks} clicks were sent");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.NotEqual("menu", doc.RootElement.GetProperty("status").GetString());
    }
}
