// The whole game with its score service: the game's own server on loopback (SQLite in a temp folder)
// reached through the desktop HTTP client, or a scripted client. Steps wait for the real requests in
// flight before each frame, so a frame never outruns the server and no test waits on the wall clock.
using Pindara.Engine.Core;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Server;
using Pindara.TestSupport;
using Pindara.Game.Online;
using Pindara.Game.Pages.Results;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Results;

public sealed class ResultsFixture : IDisposable
{
    static Modules Modules => TestSession.Current;

    public readonly GameFixture game;
    public readonly EmbeddedServer? server;
    readonly DesktopHttpClient? desktopClient;
    readonly ScriptedHttpClient? scriptedClient;
    /// <summary>The desktop client of a fixture with one (a server or a test's listener).</summary>
    public DesktopHttpClient desktop => desktopClient ?? throw new InvalidOperationException("This fixture has a scripted client.");
    /// <summary>The scripted client of a fixture made by Scripted.</summary>
    public ScriptedHttpClient scripted => scriptedClient ?? throw new InvalidOperationException("This fixture has the desktop client.");

    ResultsFixture(EmbeddedServer? server, DesktopHttpClient? desktop, Action<ScriptedHttpClient>? script, string url, bool launch = true)
    {
        this.server = server;
        desktopClient = desktop;
        game = new GameFixture();
        if (desktop != null) game.World.SetService<IHttpClient>(desktop);
        else
        {
            scriptedClient = game.http;
            (script ?? throw new ArgumentNullException(nameof(script)))(scriptedClient);
        }
        Modules.SetServiceHost(url);
        if (!launch) return;
        game.LaunchToMenu();
        Modules.gameGuide = "NO";
        Modules.bonusFirst = 1;
    }

    /// <summary>The game and its own server, rate limits off (tests post many records a minute), listing
    /// unchecked scores too (the tests' runs end with scores set by hand, which their replays do not reach).</summary>
    /// <param name="launch">Opens the game to its menu with the guide and the first bonus done; else the test loads the first scene itself.</param>
    public static ResultsFixture WithServer(bool launch = true)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pindara-results-" + Guid.NewGuid().ToString("N"));
        var server = EmbeddedServer.StartAsync(folder, settings: new Dictionary<string, string>
            { ["RateLimits"] = "false", ["BoardCacheSeconds"] = "0", ["RequireCheckedScores"] = "false" })
            .GetAwaiter().GetResult();
        var fx = new ResultsFixture(server, new DesktopHttpClient(), null, server.Url, launch) { serverFolder = folder };
        return fx;
    }

    /// <summary>The game with the desktop client, its score service at <paramref name="url"/> (a test's own listener).</summary>
    public static ResultsFixture At(string url) => new(null, new DesktopHttpClient(), null, url);

    /// <summary>The game with no server listening at its address.</summary>
    public static ResultsFixture Unreachable() => new(null, new DesktopHttpClient(), null, "http://127.0.0.1:9");

    /// <summary>The game with a scripted client (answers set by the test).</summary>
    public static ResultsFixture Scripted(Action<ScriptedHttpClient> script)
    {
        return new ResultsFixture(null, null, script, "http://scripted.test");
    }

    string? serverFolder;

    /// <summary>The password the embedded server made for its sample profiles, read where it keeps it.</summary>
    public string SamplePassword => File.ReadAllText(Path.Combine(serverFolder.Present(), EmbeddedServer.SamplePasswordFileName)).Trim();

    /// <summary>The server's own database (its SQLite file), for seeding what only the relay writes.</summary>
    public string ServerDatabase => "Data Source=" + Path.Combine(serverFolder.Present(), EmbeddedServer.DatabaseFileName);

    public World World => game.World;
    public PageAchievement Results => Modules.pageAchievement.Present();

    /// <summary>One frame at a time, each after the requests in flight have their answer.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (desktopClient != null) Assert.True(desktopClient.WaitIdle(TimeSpan.FromSeconds(20)), "a request to the loopback server had no outcome in 20 s");
            game.host.Step(1);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    public void Until(Func<bool> condition, string what, float maxSeconds = 30f)
    {
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Step();
        }
        var p = RecordPoster.Of(World);
        Assert.Fail("waited " + maxSeconds + " s of game time for: " + what + $" [posts {p.posts} finished {p.finished} error {p.lastError} replay {p.lastCarriedReplay}]");
    }

    /// <summary>Plays a run from the menu and ends it with a score and coins, as a declined continue does.</summary>
    public void EndRun(float score, int coins)
    {
        game.PlayFromMenu();
        Step(10);
        Modules.scorePlayer = score;
        Modules.coinPlayer = coins;
        Modules.statusGame = StatusGame.over;
        Modules.HandleGameOver();
        Step(2);
        var best = Modules.containHighScore.Present();
        if (best.activeSelf) best.Behaviour<PageHighScore>().TapToContinue();
        Step(2);
        Assert.True(Modules.containAchievement.Present().activeSelf, "the results page follows the run");
    }

    public void Dispose()
    {
        game.Dispose();
        desktopClient?.Dispose();
        if (server != null)
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
        if (serverFolder != null && Directory.Exists(serverFolder)) Directory.Delete(serverFolder, true);
    }
}
