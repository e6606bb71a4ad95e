// Closing the window: the game built as the program builds it, on a headless host, with the player's
// close request simulated. A run cut short banks what it has; nothing is banked twice or from the menu.
using Pindara.Engine.Hosting;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Launch;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Launch;
public sealed class CloseWindowTests
{
    static Modules Modules => TestSession.Current;

    sealed class Session : IDisposable
    {
        public readonly PindaraGame game;
        public HeadlessHost host;

        public Session(string data)
        {
            TestSession.Reset();
            var options = LaunchOptions.Parse(new[] { "--headless", "--data", data, "--seed", "11" }, TextWriter.Null).Present();
            game = new PindaraGame(options, TextWriter.Null);
            int started = game.Start((folder, _) =>
            {
                host = TestSession.Bind(new HeadlessHost(11, 1f / 60f, folder));
                host.World.log.echoToConsole = false;
                return host;
            });
            Assert.Equal(0, started);
            Assert.NotNull(host);
            host.StepUntil(() => game.World.Present().scenes.activeSceneName == "MainGame" && Modules.pageMainGame != null
                && Modules.statusGame == StatusGame.menu && Modules.mainCharacter != null, "the main page's menu", 60 * 30);
            host.Step(2);
            Modules.gameGuide = "NO";
        }

        public void Play()
        {
            Modules.pageMainGame.Present().ClickPlayGame(false);
            host.StepUntil(() => Modules.statusGame == StatusGame.play, "play");
            host.StepSeconds(1f);
        }

        /// <summary>The player closes the window; the program's loop sees it and the game shuts.</summary>
        public void Close()
        {
            host.RequestClose();
            Assert.Equal(0, game.Run());
            game.Dispose();
        }

        public void Dispose()
        {
            game.Dispose();
            TestSession.Reset();
        }
    }

    // What the next start of the program reads back from the profile.
    static (int coins, float best) Reopened(string data)
    {
        using var s = new Session(data);
        return (Modules.totalCoin, Modules.totalScore);
    }

    [Fact]
    public void Closing_mid_run_banks_the_runs_coins_and_best_score()
    {
        using var data = new TempFolder();
        int before;
        using (var s = new Session(data.Path))
        {
            before = Modules.totalCoin;
            s.Play();
            Modules.coinPlayer = 37;
            Modules.scorePlayer = 1234f;
            s.Close();
        }
        Assert.Equal((before + 37, 1234f), Reopened(data.Path));
    }

    [Fact]
    public void Closing_after_the_run_ended_banks_nothing_twice()
    {
        using var data = new TempFolder();
        int banked;
        using (var s = new Session(data.Path))
        {
            s.Play();
            Modules.coinPlayer = 20;
            Modules.HandleGameOver();
            banked = Modules.totalCoin;
            s.Close();
        }
        Assert.Equal(banked, Reopened(data.Path).coins);
    }

    [Fact]
    public void Closing_at_the_menu_keeps_the_coins_as_they_were()
    {
        using var data = new TempFolder();
        int before;
        using (var s = new Session(data.Path))
        {
            before = Modules.totalCoin;
            s.Close();
        }
        Assert.Equal(before, Reopened(data.Path).coins);
    }

    // Ctrl+C or a termination signal asks from the runtime's signal thread, while the frames run.
    [Fact]
    public void A_close_asked_from_another_thread_mid_run_ends_the_frames_and_banks_the_run()
    {
        using var data = new TempFolder();
        int before;
        using (var s = new Session(data.Path))
        {
            before = Modules.totalCoin;
            s.Play();
            Modules.coinPlayer = 23;
            Modules.scorePlayer = 777f;
            var asker = new Thread(s.game.RequestClose);
            asker.Start();
            asker.Join();
            Assert.Equal(0, s.game.Run()); // no frame limit: only the close ends it
            s.game.Dispose();
        }
        Assert.Equal((before + 23, 777f), Reopened(data.Path));
    }
}
