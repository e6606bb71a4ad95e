// Two server processes sharing one Redis serve one lobby: players connected to different processes
// meet, race, and their verdict lands in the one database both processes use.
using System.Net;
using Pindara.Server.Storage;
using Pindara.Server.Tests.Support;
using Pindara.Shared;
using Pindara.Shared.Relay;
using Pindara.Shared.Scores;

namespace Pindara.Server.Tests.Relay;

/// <summary>
/// Runs real server processes against one Redis and one database to test what they share. The relay
/// tests get their pair from StartPairAsync, connect TestPlayers to either process and call client
/// methods, which return at once. Effects that travel through a server are awaited with UntilAsync,
/// so an order of steps holds only where a wait sits between them. Verdicts are checked twice, in
/// the players' results and in the counters read straight from the database. The last test needs no
/// lobby: it starts its own pair and posts over HTTP to see the rate limits counted together.
/// </summary>
public sealed class SharedLobbyTests
{
    /// <summary>
    /// Starts both processes on the same database and hands them to the caller, who must dispose
    /// them. The second starts only after the first has come up.
    /// </summary>
    static async Task<(ServerProcess, ServerProcess)> StartPairAsync(SqliteBackend database)
    {
        string redis = RedisServer.Address();
        // The array is built once and passed to both processes, so NewPrefix runs once and the two
        // share one prefix. Building it anew for the second process would give that one keys of
        // its own, and the players would not meet.
        string[] args = ["--Redis", redis, "--RedisPrefix", RedisServer.NewPrefix(), "--RelayTieWindowMilliseconds", "300",
                         "--RelayProcessLifetimeSeconds", "2", "--RelayMinRaceSeconds", "0",
                         // The players here send no replays; the lobby is what is tested (GameRaceTests races real games across processes).
                         "--RelayCheckReplays", "false"];
        var first = await ServerProcess.StartAsync(database.ConnectionString, args);
        // Until the tuple is returned the caller owns nothing, so a failed second start has to
        // stop the first process here, or it would outlive the test. The bare throw keeps the
        // second start's own error.
        try { return (first, await ServerProcess.StartAsync(database.ConnectionString, args)); }
        catch
        {
            await first.DisposeAsync();
            throw;
        }
    }

    [SkippableFact]
    public async Task Players_on_two_processes_meet_race_and_get_the_relays_verdict()
    {
        await using var database = new SqliteBackend();
        var (one, two) = await StartPairAsync(database);
        // Here _ and __ are real variables, not discards: they keep the processes alive to the end
        // of the method. Disposal runs in reverse order, so the players go first, then the
        // processes, then the database they write to.
        await using var _ = one;
        await using var __ = two;
        await using var ann = await TestPlayer.ConnectAsync(one.Http.BaseAddress!.ToString(), "Ann");
        await using var bob = await TestPlayer.ConnectAsync(two.Http.BaseAddress!.ToString(), "Bob");

        Assert.True(ann.Client.JoinOrCreateRoom());
        await ann.UntilAsync(() => ann.Client.InRoom, "Ann's room");
        // The listing is awaited so that Bob's call has a room to find. The equal room names
        // checked below then show that he joined Ann's and did not open one of his own.
        await bob.UntilAsync(() => bob.Client.Rooms.Length == 1, "Ann's room listed on the other process");
        Assert.True(bob.Client.JoinOrCreateRoom());
        await bob.UntilAsync(() => bob.Client.InRoom, "Bob joined");
        await ann.UntilAsync(() => ann.Client.PlayerCount == 2, "Bob's arrival");
        Assert.Equal(ann.Client.RoomName, bob.Client.RoomName);
        Assert.True(ann.Client.IsMaster);

        await RaceSteps.StartAsync(ann, bob);
        Assert.True(bob.Client.SendViewFrame(Pictures.Frame(5)));
        await ann.UntilAsync(() => ann.Frames.Count == 1, "Bob's frame across processes");

        // Leaving in the middle of the race is what decides it: Bob loses at once and Ann wins,
        // with no finish needed from either.
        Assert.True(bob.Client.LeaveRoom());
        await ann.UntilAsync(() => ann.Results.Count == 1, "Ann's verdict");
        await bob.UntilAsync(() => bob.Results.Count == 1, "Bob's verdict");
        // A result names the opponent, not the winner: Ann's entry says Win and "Bob", Bob's says
        // Lose and "Ann".
        Assert.Equal((RaceOutcome.Win, "Bob"), ann.Results[0]);
        Assert.Equal((RaceOutcome.Lose, "Ann"), bob.Results[0]);

        // A Database of the test's own reads the counters, so neither server's memory can stand in
        // for what was stored. The first counter is wins and the second losses; the third stays 0
        // here, since leaving is not counted as a drop.
        await using var store = new Database(database.ConnectionString);
        Assert.Equal((1L, 0L, 0L), await RelayServer.ReadCountersAsync(store, ann.InstallId));
        Assert.Equal((0L, 1L, 0L), await RelayServer.ReadCountersAsync(store, bob.InstallId));
    }

    [SkippableFact]
    public async Task Searchers_spread_over_two_processes_pair_up_with_none_alone()
    {
        await using var database = new SqliteBackend();
        var (one, two) = await StartPairAsync(database);
        await using var _ = one;
        await using var __ = two;
        var players = new List<TestPlayer>();
        // Even numbers go to the first process and odd ones to the second, four players on each.
        for (int i = 0; i < 8; i++)
            players.Add(await TestPlayer.ConnectAsync((i % 2 == 0 ? one : two).Http.BaseAddress!.ToString(), "P" + i));
        // No wait stands between these calls, so searches on both processes overlap and can race
        // for the same rooms.
        foreach (var p in players) Assert.True(p.Client.JoinOrCreateRoom());
        foreach (var p in players) await p.UntilAsync(() => p.Client.InRoom && p.Client.PlayerCount == 2, "a full room");
        // Eight players who each see a full room of two must fill exactly four rooms, so a fifth
        // name or a missing one means the pairing went wrong.
        Assert.Equal(4, players.Select(p => p.Client.RoomName).Distinct().Count());
        foreach (var p in players) await p.DisposeAsync();
    }

    [SkippableFact]
    public async Task A_racer_whose_server_process_dies_loses_as_dropped_and_the_other_wins()
    {
        await using var database = new SqliteBackend();
        var (one, two) = await StartPairAsync(database);
        // This test also disposes the first process midway, so the disposal at the end of the
        // method is its second and has to be harmless.
        await using var _ = one;
        await using var __ = two;
        var ann = await TestPlayer.ConnectAsync(one.Http.BaseAddress!.ToString(), "Ann");
        await using var bob = await TestPlayer.ConnectAsync(two.Http.BaseAddress!.ToString(), "Bob");
        Assert.True(ann.Client.CreateRoom(""));
        await ann.UntilAsync(() => ann.Client.InRoom, "Ann's room");
        await bob.UntilAsync(() => bob.Client.Rooms.Length == 1, "the listing");
        Assert.True(bob.Client.JoinRandomRoom());
        await bob.UntilAsync(() => bob.Client.InRoom, "Bob joined");
        await ann.UntilAsync(() => ann.Client.PlayerCount == 2, "Bob's arrival");
        await RaceSteps.StartAsync(ann, bob);

        // Ann's server is killed: no leave, no disconnect reaches the lobby from it.
        await one.DisposeAsync();
        // The surviving process must notice by itself that the other is gone. StartPairAsync sets
        // the process lifetime to 2 seconds, which keeps this wait short.
        await bob.UntilAsync(() => bob.Saw("other left"), "Ann's seat swept");
        await bob.UntilAsync(() => bob.Results.Count == 1, "Bob's verdict");
        Assert.Equal((RaceOutcome.Win, "Ann"), bob.Results[0]);
        await using var store = new Database(database.ConnectionString);
        // A drop counts twice for Ann, once as a loss and once in the third counter. Her row is
        // written although the process she was connected to no longer runs.
        Assert.Equal((0L, 1L, 1L), await RelayServer.ReadCountersAsync(store, ann.InstallId));
        Assert.Equal((1L, 0L, 0L), await RelayServer.ReadCountersAsync(store, bob.InstallId));
        await ann.DisposeAsync();
    }

    [SkippableFact]
    public async Task A_killed_process_leaves_none_of_its_rooms_listed()
    {
        await using var database = new SqliteBackend();
        var (one, two) = await StartPairAsync(database);
        await using var _ = one;
        await using var __ = two;
        var ann = await TestPlayer.ConnectAsync(one.Http.BaseAddress!.ToString(), "Ann");
        var cid = await TestPlayer.ConnectAsync(one.Http.BaseAddress!.ToString(), "Cid");
        // Bob takes no room at first; he watches the list from the process that survives.
        await using var bob = await TestPlayer.ConnectAsync(two.Http.BaseAddress!.ToString(), "Bob");
        await using var dan = await TestPlayer.ConnectAsync(two.Http.BaseAddress!.ToString(), "Dan");
        Assert.True(ann.Client.CreateRoom("Ann's"));
        Assert.True(cid.Client.CreateRoom(""));
        Assert.True(dan.Client.CreateRoom("Dan's"));
        // All three rooms must be seen first, or the later count of one could be met before the
        // others were ever listed.
        await bob.UntilAsync(() => bob.Client.Rooms.Length == 3, "three rooms listed");

        await one.DisposeAsync();
        await bob.UntilAsync(() => bob.Client.Rooms.Length == 1, "the killed process's rooms gone from the list");
        Assert.Equal("Dan's", bob.Client.Rooms[0].Name);
        // With one room left a random join can only land in Dan's; a dead room still on offer
        // could have been picked instead.
        Assert.True(bob.Client.JoinRandomRoom());
        await bob.UntilAsync(() => bob.Client.InRoom, "Bob joined");
        Assert.Equal("Dan's", bob.Client.RoomName);
        await ann.DisposeAsync();
        await cid.DisposeAsync();
    }

    [SkippableFact]
    public async Task A_stream_ends_on_every_process_when_the_peer_leaves_so_its_frames_never_follow_the_peer_into_a_new_race()
    {
        await using var database = new SqliteBackend();
        var (one, two) = await StartPairAsync(database);
        await using var _ = one;
        await using var __ = two;
        await using var ann = await TestPlayer.ConnectAsync(one.Http.BaseAddress!.ToString(), "Ann");
        // Cid sits on Ann's process on purpose, so both their frames take the same way to Bob's.
        await using var cid = await TestPlayer.ConnectAsync(one.Http.BaseAddress!.ToString(), "Cid");
        await using var bob = await TestPlayer.ConnectAsync(two.Http.BaseAddress!.ToString(), "Bob");
        Assert.True(ann.Client.CreateRoom("First"));
        await ann.UntilAsync(() => ann.Client.InRoom, "Ann's room");
        Assert.True(bob.Client.JoinRoom("First"));
        await ann.UntilAsync(() => ann.Client.PlayerCount == 2, "Bob's arrival");
        await RaceSteps.StartAsync(ann, bob);
        Assert.True(bob.Client.LeaveRoom());
        await ann.UntilAsync(() => ann.Results.Count == 1, "Ann's verdict");
        await bob.UntilAsync(() => !bob.Client.InRoom && bob.Results.Count == 1, "Bob out with his verdict");
        // Bob's records of the first race are cleared so that they cannot pass for the second. His
        // Frames are left alone, so the Assert.Single at the end covers the whole test.
        bob.Log.Clear();
        bob.Objects.Clear();

        Assert.True(cid.Client.CreateRoom("Second"));
        await cid.UntilAsync(() => cid.Client.InRoom, "Cid's room");
        Assert.True(bob.Client.JoinRoom("Second"));
        await cid.UntilAsync(() => cid.Client.PlayerCount == 2, "Bob's arrival");
        await RaceSteps.StartAsync(cid, bob);

        // Ann's and Cid's frames reach Bob's process in the order they were sent (one channel each way).
        Assert.True(ann.Client.SendViewFrame(Pictures.Frame(1)));
        // The round trip makes sure Ann's process has taken her frame before Cid sends his; they
        // use separate connections, which alone give no order.
        await ann.RoundTripAsync();
        Assert.True(cid.Client.SendViewFrame(Pictures.Frame(2)));
        // A frame that must not come cannot be waited for, so Cid's serves as the marker: once it
        // is here, Ann's would have arrived before it. Assert.Single then fails on a second frame,
        // and the comparison on the wrong one.
        await bob.UntilAsync(() => bob.Frames.Count > 0, "Cid's frame");
        Assert.Equal(Pictures.Frame(2), Assert.Single(bob.Frames));
    }

    [SkippableFact]
    public async Task Two_processes_on_one_redis_count_the_rate_limits_together()
    {
        await using var database = new SqliteBackend();
        string[] args = ["--Redis", RedisServer.Address(), "--RedisPrefix", RedisServer.NewPrefix(),
                         "--RateLimitInstallPerMinute", "3", "--RateLimitAddressPerMinute", "8"];
        await using var one = await ServerProcess.StartAsync(database.ConnectionString, args);
        await using var two = await ServerProcess.StartAsync(database.ConnectionString, args);
        HttpClient[] servers = [one.Http, two.Http];

        // Ana's posts alternate between the processes: three in a minute in all, not three on each.
        var posts = new List<System.Net.HttpStatusCode>();
        // Posts 0, 2 and 4 go to the first process, 1 and 3 to the second. Counted apart, neither
        // would pass its limit of 3 and all five would succeed; counted together, the fourth and
        // fifth are refused.
        for (int i = 0; i < 5; i++)
            posts.Add((await TestServer.PostAsync(servers[i % 2], ServicePaths.PostScore, Players.Record("Ana", 100 + i).ToForm())).Status);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], posts);

        // The address has made 5 of its 8 requests; 3 more pass, on either process, then none does.
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await TestServer.PostAsync(servers[i % 2], ServicePaths.GetScore, ScoreRecord.BoardForm())).Status);
        // The two refused posts counted for the address as well: 5 + 3 = 8 uses up the limit, so
        // both processes must now refuse.
        foreach (var server in servers)
            Assert.Equal(HttpStatusCode.TooManyRequests, (await TestServer.PostAsync(server, ServicePaths.GetScore, ScoreRecord.BoardForm())).Status);
    }
}
