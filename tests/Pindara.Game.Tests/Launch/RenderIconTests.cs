// --render-icon draws with the renderer: on a host without one it says so and ends with the
// no-window code, writing nothing and loading no scene; with one it writes the icon theme's files,
// and a folder it cannot write is named.
using Pindara.Engine.Hosting;
using Pindara.Engine.Rendering;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Tests.Presentation;
using Pindara.Game.Launch;
using Pindara.Game.Presentation.Icons;

namespace Pindara.Game.Tests.Launch;
/// <summary>
/// Drives the icon export through the same two steps as a real launch: Start builds the host
/// through the callback it is given, then Run does the export and returns the exit code. Start
/// returns 0 in each test here, so a refusal or a failed write shows only in the result of Run and
/// in the text collected by the error writer. The Export helper supplies a host that has a renderer
/// service, while the first test builds a bare headless host. The session is shared static state,
/// so it is reset before a game is built and again afterwards.
/// </summary>
public sealed class RenderIconTests
{
    [Fact]
    public void Without_a_renderer_the_icon_export_says_it_needs_a_window()
    {
        TestSession.Reset();
        using var temp = new TempFolder();
        string icons = temp.File("icons");
        var error = new StringWriter();
        var options = LaunchOptions.Parse(new[] { "--headless", "--render-icon", icons, "--data", temp.File("data") }, TextWriter.Null).Present();
        using var game = new PindaraGame(options, error);
        HeadlessHost? host = null;
        Assert.Equal(0, game.Start((folder, _) =>
        {
            // Kept outside the callback so that the frame count can be read once Run has returned.
            host = TestSession.Bind(new HeadlessHost(1, 1f / 60f, folder));
            host.World.log.echoToConsole = false;
            return host;
        }));
        Assert.Equal("", game.World.Present().scenes.activeSceneName);

        // The missing renderer is reported here and not by Start, which has already returned 0
        // above.
        Assert.Equal(PindaraGame.ExitNoWindow, game.Run());
        Assert.Contains("--render-icon draws with the renderer and needs a window", error.ToString());
        Assert.False(Directory.Exists(icons));
        Assert.NotNull(host);
        // Zero frames shows that Run gave up before stepping the world, not after a first frame.
        Assert.Equal(0, host.World.clock.frameCount);
        TestSession.Reset();
    }

    (int exit, string error) Export(string data, string icons)
    {
        TestSession.Reset();
        var error = new StringWriter();
        var options = LaunchOptions.Parse(new[] { "--headless", "--render-icon", icons, "--data", data }, TextWriter.Null).Present();
        using var game = new PindaraGame(options, error);
        Assert.Equal(0, game.Start((folder, _) =>
        {
            var host = TestSession.Bind(new HeadlessHost(1, 1f / 60f, folder));
            host.World.log.echoToConsole = false;
            // Set inside the callback, so the service is already in the world when Start receives
            // the host.
            host.World.SetService<IOffscreenRenderer>(new AppIconTests.DiscRenderer());
            return host;
        }));
        int exit = game.Run();
        TestSession.Reset();
        return (exit, error.ToString());
    }

    [Fact]
    public void With_a_renderer_the_export_writes_the_theme_folders_and_ends()
    {
        using var temp = new TempFolder();
        var (exit, error) = Export(temp.File("data"), temp.File("icons"));
        // Comparing the pair puts the error text into the failure message when the exit code is
        // wrong.
        Assert.Equal((0, ""), (exit, error));
        // A size of 48, for example, is looked for at hicolor/48x48/apps/pindara.png under the
        // chosen folder.
        foreach (int size in AppIcon.ThemeSizes)
            Assert.True(File.Exists(Path.Combine(temp.File("icons"), "hicolor", $"{size}x{size}", "apps", "pindara.png")), $"{size} px");
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_named()
    {
        using var temp = new TempFolder();
        string blocked = temp.File("icons");
        // An ordinary file already holds the folder's name, so no directory can be created at that
        // path.
        File.WriteAllText(blocked, "a file where the folder should go");
        var (exit, error) = Export(temp.File("data"), blocked);
        Assert.Equal(PindaraGame.ExitNoIcon, exit);
        Assert.Contains($"could not write the icon into {blocked}", error);
    }
}
