// --render-icon draws with the renderer: on a host without one it says so and ends with the
// no-window code, writing nothing and loading no scene.
using Pindara.Engine;
using Pindara.Game.Tests.Platform;

namespace Pindara.Game.Tests.Launch;

[Collection("Modules")]
public sealed class RenderIconTests
{
    [Fact]
    public void Without_a_renderer_the_icon_export_says_it_needs_a_window()
    {
        Modules.ResetForTests();
        using var temp = new TempFolder();
        string icons = temp.File("icons");
        var error = new StringWriter();
        var options = LaunchOptions.Parse(new[] { "--headless", "--render-icon", icons, "--data", temp.File("data") }, TextWriter.Null);
        using var game = new PindaraGame(options, error);
        HeadlessHost host = null;
        Assert.Equal(0, game.Start((folder, _) =>
        {
            host = new HeadlessHost(1, 1f / 60f, folder);
            host.World.log.echoToConsole = false;
            return host;
        }));
        Assert.Equal("", game.World.scenes.activeSceneName);

        Assert.Equal(PindaraGame.ExitNoWindow, game.Run());
        Assert.Contains("--render-icon draws with the renderer and needs a window", error.ToString());
        Assert.False(Directory.Exists(icons));
        Assert.Equal(0, host.World.clock.frameCount);
        Modules.ResetForTests();
    }
}
