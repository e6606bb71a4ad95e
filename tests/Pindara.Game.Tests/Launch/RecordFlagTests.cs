// --record FILE records what the window shows: a headless game has no window, so it says so and ends
// with its own code, writing no file and loading no scene; a headless game without the flag has no
// recording service, so the recorder reports itself unavailable.
using Pindara.Engine.Hosting;
using Pindara.Engine.Rendering;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Launch;
using Pindara.Game.Platform;

namespace Pindara.Game.Tests.Launch;
public sealed class RecordFlagTests
{
    static (int exit, PindaraGame game, string error) Start(TempFolder temp, params string[] flags)
    {
        TestSession.Reset();
        var error = new StringWriter();
        var args = new List<string> { "--headless", "--data", temp.File("data") };
        args.AddRange(flags);
        var game = new PindaraGame(LaunchOptions.Parse(args.ToArray(), TextWriter.Null).Present(), error);
        int exit = game.Start((folder, _) =>
        {
            var host = TestSession.Bind(new HeadlessHost(1, 1f / 60f, folder));
            host.World.log.echoToConsole = false;
            return host;
        });
        return (exit, game, error.ToString());
    }

    [Fact]
    public void A_headless_record_says_it_needs_a_window_and_writes_nothing()
    {
        using var temp = new TempFolder();
        var (exit, game, error) = Start(temp, "--record", temp.File("run.mp4"));
        using (game)
        {
            Assert.Equal(PindaraGame.ExitNoRecording, exit);
            Assert.Contains("--record records what the window shows and needs a window", error);
            Assert.False(File.Exists(temp.File("run.mp4")));
            Assert.Equal("", game.World.Present().scenes.activeSceneName);
        }
        TestSession.Reset();
    }

    [Fact]
    public void Without_a_window_there_is_no_recording_service()
    {
        using var temp = new TempFolder();
        var (exit, game, _) = Start(temp);
        using (game)
        {
            Assert.Equal(0, exit);
            Assert.Null(game.World.Present().GetService<IScreenRecorder>());
            Assert.Null(game.World.Present().GetService<IFrameSink>());
        }
        TestSession.Reset();
    }
}
