// Two game programs (two profiles) race each other through the relay on loopback, as two windows on one
// machine would: each finds the other through the find-opponent dialog, both count down and start, one
// crashes on purpose, and the other wins. The verdict reaches the server's counters once (the records
// the games post afterwards add nothing), each game shows the relay's verdict and each profile keeps
// its win count. Before its verdict the relay asks each game for its replay of the race and checks it;
// each game's whole race run, saved as a replay, plays again exactly. The same race runs with the two
// games on two server processes that share one Redis lobby; and two games that crash at the same
// moment both show a draw.
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Pindara.Server.Replays;
using Pindara.Server.Storage;
using Pindara.Server.Tests.Support;
using Pindara.Shared.Replays;

namespace Pindara.Server.Tests.Relay;

public sealed class GameRaceTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    // Long enough for finding, the count-down, the run-in, the crash at 12 s (past the relay's minimum race
    // time of 10 s), the effect and the result dialog.
    static readonly string[] Winner = ["--autoplay", "--race", "--seconds", "40"];
    static readonly string[] Loser = ["--autoplay", "--race", "--crash-at", "12", "--seconds", "40"];

    [Fact]
    public async Task Two_games_race_through_one_server_and_the_one_that_crashes_loses()
    {
        await using var database = new SqliteBackend();
        await using var server = await ServerProcess.StartAsync(database.ConnectionString);
        string url = server.Http.BaseAddress!.ToString().TrimEnd('/');
        await RaceAsync(database, url, url);
    }

    [SkippableFact]
    public async Task Two_games_on_two_server_processes_sharing_one_redis_race_each_other()
    {
        string redis = RedisServer.Address();
        await using var database = new SqliteBackend();
        string[] args = ["--Redis", redis, "--RedisPrefix", RedisServer.NewPrefix()];
        await using var one = await ServerProcess.StartAsync(database.ConnectionString, args);
        await using var two = await ServerProcess.StartAsync(database.ConnectionString, args);
        await RaceAsync(database, one.Http.BaseAddress!.ToString().TrimEnd('/'), two.Http.BaseAddress!.ToString().TrimEnd('/'));
    }

    [Fact]
    public async Task Two_games_that_crash_within_the_tie_window_both_show_a_draw_and_count_nothing()
    {
        await using var database = new SqliteBackend();
        await using var server = await ServerProcess.StartAsync(database.ConnectionString);
        string url = server.Http.BaseAddress!.ToString().TrimEnd('/');
        var folder = Directory.CreateTempSubdirectory("race-games-");
        try
        {
            // Both start on the same relay message and crash 12 s into their runs: a few frames apart.
            string[] crasher = ["--autoplay", "--race", "--crash-at", "12", "--seconds", "40"];
            var ann = new GameProcess(Path.Combine(folder.FullName, "ann"), "ann");
            var bob = new GameProcess(Path.Combine(folder.FullName, "bob"), "bob");
            var annRun = ann.RunAsync(url, Limit, crasher);
            var bobRun = bob.RunAsync(url, Limit, crasher);
            var reports = new[] { await annRun, await bobRun };
            foreach (var report in reports)
            {
                var race = report.GetProperty("race");
                Assert.Equal("none", race.GetProperty("result").GetString());
                Assert.Equal("none", race.GetProperty("shown").GetString());
                Assert.Equal(1, report.GetProperty("crashes").GetInt32());
                Assert.Equal(0, race.GetProperty("totalWin").GetInt32());
                Assert.Equal("menu", report.GetProperty("status").GetString());
                await using var store = new Database(database.ConnectionString);
                Assert.Equal((0L, 0L, 0L), await RelayServer.ReadCountersAsync(store, race.GetProperty("installId").GetString()!) ?? (0L, 0L, 0L));
            }
        }
        finally
        {
            try { folder.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The whole race run, as saved after its result dialog, is a race's replay and plays again
    /// exactly on the server's checker: its distance, score, coins and crash, and where its race crashed.</summary>
    static async Task AssertRaceReplaysAsync(string file, bool crashed, JsonElement report)
    {
        byte[] bytes = await File.ReadAllBytesAsync(file);
        var replay = ReplayReader.Read(bytes);
        Assert.NotNull(ReplayReader.RaceIdOf(replay));
        Assert.Equal(crashed, ReplayReader.RaceCrashStep(replay) >= 0);
        Assert.Equal(crashed ? 1 : 0, replay.result.crashes);
        Assert.Contains(replay.inputs, i => i.action == ReplayAction.RaceResult);
        Assert.Equal(report.GetProperty("replay").GetProperty("bytes").GetInt32(), bytes.Length);
        using var pool = new ReplayCheckPool(new ServerSettings { ReplayCheckWorkers = 1 },
            Pindara.Server.Tests.Replays.ReplayCheckPoolTests.Catalogue(), new FakeTimeProvider(DateTimeOffset.UtcNow), NullLogger<ReplayCheckPool>.Instance);
        var verdict = await pool.CheckAsync(bytes);
        Assert.True(verdict.IsChecked, verdict.Reason);
        Assert.Equal(replay.result, verdict.Reached);
    }

    static async Task RaceAsync(SqliteBackend database, string winnerServer, string loserServer)
    {
        var folder = Directory.CreateTempSubdirectory("race-games-");
        try
        {
            var ann = new GameProcess(Path.Combine(folder.FullName, "ann"), "ann");
            var bob = new GameProcess(Path.Combine(folder.FullName, "bob"), "bob");
            string annReplay = Path.Combine(folder.FullName, "ann.pnrp"), bobReplay = Path.Combine(folder.FullName, "bob.pnrp");
            var annRun = ann.RunAsync(winnerServer, Limit, [.. Winner, "--save-replay", annReplay]);
            var bobRun = bob.RunAsync(loserServer, Limit, [.. Loser, "--save-replay", bobReplay]);
            var annReport = await annRun;
            var bobReport = await bobRun;

            var annRace = annReport.GetProperty("race");
            var bobRace = bobReport.GetProperty("race");
            string annName = annRace.GetProperty("player").GetString()!, bobName = bobRace.GetProperty("player").GetString()!;
            Assert.Equal("win", annRace.GetProperty("result").GetString());
            Assert.Equal("win", annRace.GetProperty("shown").GetString());
            Assert.Equal(bobName, annRace.GetProperty("opponent").GetString());
            Assert.Equal("lose", bobRace.GetProperty("result").GetString());
            Assert.Equal("lose", bobRace.GetProperty("shown").GetString());
            Assert.Equal(annName, bobRace.GetProperty("opponent").GetString());
            Assert.Equal(0, annReport.GetProperty("crashes").GetInt32());
            Assert.Equal(1, bobReport.GetProperty("crashes").GetInt32());
            // Both are back at the menu after the result dialog.
            Assert.Equal("menu", annReport.GetProperty("status").GetString());
            Assert.Equal("menu", bobReport.GetProperty("status").GetString());
            Assert.Equal(1, annRace.GetProperty("totalWin").GetInt32());
            Assert.Equal(0, bobRace.GetProperty("totalWin").GetInt32());
            // Each sent its replay of the race when the relay asked, and the relay's checks let the verdict stand.
            Assert.True(annRace.GetProperty("replaySent").GetInt32() > 0);
            Assert.True(bobRace.GetProperty("replaySent").GetInt32() > 0);
            await AssertRaceReplaysAsync(annReplay, crashed: false, annReport);
            await AssertRaceReplaysAsync(bobReplay, crashed: true, bobReport);

            await using var store = new Database(database.ConnectionString);
            Assert.Equal((1L, 0L, 0L), await RelayServer.ReadCountersAsync(store, annRace.GetProperty("installId").GetString()!));
            Assert.Equal((0L, 1L, 0L), await RelayServer.ReadCountersAsync(store, bobRace.GetProperty("installId").GetString()!));

            // The win count was saved in the winner's profile: a new session of it starts with it.
            var again = await ann.RunAsync(winnerServer, Limit, "--autoplay", "--race", "--frames", "2");
            Assert.Equal(1, again.GetProperty("race").GetProperty("totalWin").GetInt32());
        }
        finally
        {
            try { folder.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
