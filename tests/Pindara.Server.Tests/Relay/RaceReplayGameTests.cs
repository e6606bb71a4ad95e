// A real game races a client that lies: the client keeps saying it is still running, further and further,
// while the game crashes on cue, so by the reports alone the client wins. Before the verdict the relay
// asks both for their replays and replays them on the server's checker: the game's holds; the client's
// does not reach what it reported, or is damaged, or never comes. The liar loses, the game wins and its
// win is counted, and the relay goes on serving.
using System.Diagnostics;
using Microsoft.AspNetCore.SignalR.Client;
using Pindara.Server.Storage;
using Pindara.Server.Tests.Support;
using Pindara.Shared.Relay;
using Pindara.Shared.Replays;

namespace Pindara.Server.Tests.Relay;

public sealed class RaceReplayGameTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>A real run of the game (one player's, not a race) passed off as this race's run, claiming
    /// the distance the liar reported.</summary>
    static byte[] PassedOff(string race, double reported)
    {
        var replay = RecordedRuns.Read(seed: 5, steerFor: 20f);
        var inputs = new List<ReplayInput>(replay.inputs);
        int play = inputs.FindIndex(i => i.action == ReplayAction.Play);
        inputs.Insert(play, new ReplayInput(inputs[play].step, ReplayAction.RaceStart, phase: inputs[play].phase) { text = race });
        replay.inputs = inputs.ToArray();
        replay.inputCount = inputs.Count;
        replay.result.distance = (float)reported + 1;
        replay.result.crashes = 0;
        return ReplayWriter.ToBytes(replay);
    }

    [Theory]
    [InlineData("unreached")]
    [InlineData("damaged")]
    [InlineData("none")]
    public async Task A_client_whose_replay_does_not_hold_what_it_reported_loses_to_a_real_game(string liarSends)
    {
        await using var database = new SqliteBackend();
        await using var server = await ServerProcess.StartAsync(database.ConnectionString, "--RelayMinRaceSeconds", "3");
        string url = server.Http.BaseAddress!.ToString().TrimEnd('/');
        await LiarRaceAsync(database, liarSends, url, url);
    }

    /// <summary>The same with the liar and the game on two server processes sharing one Redis lobby: the
    /// liar's replay is checked on its process, the game's on the other, and either may judge the race.</summary>
    [SkippableFact]
    public async Task A_liar_on_another_server_process_loses_too()
    {
        string redis = RedisServer.Address();
        await using var database = new SqliteBackend();
        string[] args = ["--Redis", redis, "--RedisPrefix", RedisServer.NewPrefix(), "--RelayMinRaceSeconds", "3"];
        await using var one = await ServerProcess.StartAsync(database.ConnectionString, args);
        await using var two = await ServerProcess.StartAsync(database.ConnectionString, args);
        await LiarRaceAsync(database, "unreached", one.Http.BaseAddress!.ToString().TrimEnd('/'), two.Http.BaseAddress!.ToString().TrimEnd('/'));
    }

    static async Task LiarRaceAsync(SqliteBackend database, string liarSends, string url, string gameUrl)
    {
        var folder = Directory.CreateTempSubdirectory("race-liar-");
        try
        {
            await using var liar = await HostileClient.ConnectAsync(url, "Mallory");
            var room = await liar.Hub.InvokeAsync<RoomAnswer>(RelayProtocol.CreateRoom, "liar-" + Guid.NewGuid().ToString("N")[..6]);
            Assert.True(room.Ok, room.Error);

            var game = new GameProcess(Path.Combine(folder.FullName, "ann"), "ann");
            var gameRun = game.RunAsync(gameUrl, Limit, "--autoplay", "--race", "--crash-at", "5", "--seconds", "35");

            // The liar is the room's master: it starts the race once the game has joined.
            await Until(() => liar.Joined.Count > 0, "the game joining", gameRun);
            Assert.True(await liar.CreateObjectAsync(RelayProtocol.TemplateServer));
            Assert.True(await liar.CallAsync(RelayCalls.SendSyncServer, RelayTarget.Others));
            await Until(() => liar.Calls.Exists(c => c.Call == RelayCalls.SendSyncClient), "the game's handshake", gameRun);
            Assert.True(await liar.CallAsync(RelayCalls.SendStartGame, RelayTarget.All));
            await Until(() => liar.Calls.Exists(c => c.Call == RelayCalls.SendStartGame), "the start", gameRun);
            string race = liar.Calls.Find(c => c.Call == RelayCalls.SendStartGame).Text;
            Assert.Equal(RelayProtocol.RaceNonceChars + room.RoomName.Length, race.Length);

            // It never crashes and runs 30 m a second, by its own account, until the relay wants its replay.
            var clock = Stopwatch.StartNew();
            double reported = 0;
            while (liar.ReplaysWanted.Count == 0)
            {
                if (gameRun.IsCompleted) Assert.Fail("the game ended before the relay asked for the replays");
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the relay never asked for the replays");
                reported = 30 * clock.Elapsed.TotalSeconds;
                await liar.ReportAsync(reported);
                await Task.Delay(500);
            }
            Assert.Equal(race, liar.ReplaysWanted[0]);
            byte[] replay = liarSends switch
            {
                "unreached" => PassedOff(race, reported),
                "damaged" => [.. PassedOff(race, reported).AsSpan(0, 40), .. new byte[300]],
                _ => null,
            };
            if (replay != null) Assert.True(await liar.SendReplayAsync(race, replay));

            var report = await gameRun;
            var result = report.GetProperty("race");
            Assert.Equal(1, report.GetProperty("crashes").GetInt32());
            Assert.Equal("win", result.GetProperty("result").GetString());
            Assert.Equal("win", result.GetProperty("shown").GetString());
            Assert.True(result.GetProperty("replaySent").GetInt32() > 0);
            await Until(() => liar.Results.Count > 0, "the liar's verdict", null);
            Assert.Equal(RaceOutcome.Lose, liar.Results[0]);
            await using var store = new Database(database.ConnectionString);
            Assert.Equal((1L, 0L, 0L), await RelayServer.ReadCountersAsync(store, result.GetProperty("installId").GetString()!));

            // The relay serves on: a newcomer enters and is answered.
            await using var newcomer = await HostileClient.ConnectAsync(url, "Newcomer");
            Assert.Equal(42L, await newcomer.Hub.InvokeAsync<long>(RelayProtocol.Ping, 42L));
        }
        finally
        {
            try { folder.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Waits on the wall clock (a real game races in real time) for what the relay sends the liar.</summary>
    static async Task Until(Func<bool> condition, string step, Task game)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (game is { IsCompleted: true }) Assert.Fail($"the game ended while waiting for {step}: {(game.IsFaulted ? game.Exception!.InnerException!.Message : "")}");
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail("waited in vain for " + step);
            await Task.Delay(20);
        }
    }
}
