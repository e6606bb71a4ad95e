// The lobby alone, without SignalR or sockets: STORES stores (each with its own Redis connection, as
// separate processes would have; or the in-memory store) take 2 x ROOMS searchers at once, then every
// player leaves and creates a new room at once; rounds as in the full benchmark.
//   dotnet run -c Release --project bench/Pindara.RelayBench -- --lobby-only [--redis HOST:PORT] [--stores 2] [--rooms 5000]
using System.Diagnostics;
using Pindara.Server.Relay;
using StackExchange.Redis;

/// <summary>
/// Times a lobby store directly, in two phases over the same seats. In the meeting rounds all
/// players search at the same time, and from the second round on they first leave their rooms off
/// the clock. The churn phase then times leaving and creating together, starting from the rooms of
/// the last round. Results are printed before the Redis keys are deleted and the connections
/// closed.
/// </summary>
static class LobbyOnly
{
    /// <summary>
    /// Needs at least one round, because meet[0] is read for the result and the churn phase expects
    /// seated players.
    /// </summary>
    public static async Task RunAsync(int rooms, int rounds, string? redis, int storeCount)
    {
        // One random prefix for all stores makes them share a single lobby, and lets the cleanup
        // pick out this run's keys.
        string prefix = "pindara-lobby-bench-" + Guid.NewGuid().ToString("N")[..8];
        var connections = new List<ConnectionMultiplexer>();
        // Without Redis there is one store whatever storeCount says, since separate in-memory
        // stores could not pair players with each other.
        var stores = new ILobbyStore[redis == null ? 1 : Math.Max(1, storeCount)];
        for (int i = 0; i < stores.Length; i++)
        {
            if (redis == null) { stores[i] = new MemoryLobbyStore(2000); continue; }
            var connection = await ConnectionMultiplexer.ConnectAsync(redis);
            connections.Add(connection);
            stores[i] = new RedisLobbyStore(connection, prefix, 2000);
        }
        int players = rooms * 2;
        var seats = new Seat[players];
        for (int i = 0; i < players; i++)
            seats[i] = new Seat { ConnectionId = "c" + i, Name = "P" + i, Process = "process" + (i % stores.Length) };
        // Matches the Process given to each seat: with 2 stores, player 5 uses store 1 and carries
        // "process1".
        ILobbyStore StoreOf(int i) => stores[i % stores.Length];
        long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        var meet = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            if (round > 0)
                await Task.WhenAll(Enumerable.Range(0, players).Select(i => Task.Run(() =>
                    StoreOf(i).ChangeRoomOfAsync(seats[i].ConnectionId, room => room?.Leave(seats[i].ConnectionId, 0, dropped: false)))));
            var clock = Stopwatch.StartNew();
            // Task.Run moves each call to the thread pool; otherwise calls that finish
            // synchronously would run one after another inside Select.
            var found = await Task.WhenAll(Enumerable.Range(0, players).Select(i => Task.Run(() => StoreOf(i).EnterRoomAsync(JoinMode.AnyOrCreate, null, seats[i], Now()))));
            meet[round] = clock.Elapsed.TotalSeconds;
            if (found.Any(f => !f.Ok)) throw new InvalidOperationException("a search failed");
        }
        var churn = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, players).Select(i => Task.Run(async () =>
        {
            // Each player creates as soon as its own leave is done, so leaves and creations of
            // different players overlap.
            var store = StoreOf(i);
            await store.ChangeRoomOfAsync(seats[i].ConnectionId, room => room?.Leave(seats[i].ConnectionId, 0, dropped: false));
            if (!(await store.EnterRoomAsync(JoinMode.Create, "", seats[i], Now())).Ok) throw new InvalidOperationException("a creation failed");
        })));
        double churnSeconds = churn.Elapsed.TotalSeconds;

        // Round 0 is left out as cold. With 5 rounds, 4 remain and index 2 takes the third
        // fastest, the upper of the two middle times.
        double warm = rounds > 1 ? meet[1..].Order().ElementAt((rounds - 1) / 2) : meet[0];
        Console.WriteLine($"lobby only: {rooms} rooms ({players} searchers), {(redis == null ? "in memory" : $"Redis, {stores.Length} store(s) with their own connections")}, {Environment.ProcessorCount} cores");
        Console.WriteLine($"  meeting:   {rooms / warm,10:F0} rooms/s  (warm median; rounds {string.Join(", ", meet.Select(t => (t * 1000).ToString("F0")))} ms)");
        Console.WriteLine($"  churn:     {players} leave-and-create at once in {churnSeconds * 1000:F0} ms");
        if (connections.Count > 0)
        {
            // The run's keys go with it.
            var first = connections[0];
            // Keys are listed per server, so each endpoint is asked in turn.
            foreach (var endpoint in first.GetEndPoints())
                await foreach (var key in first.GetServer(endpoint).KeysAsync(pattern: prefix + ":*")) await first.GetDatabase().KeyDeleteAsync(key);
        }
        foreach (var connection in connections) await connection.DisposeAsync();
    }
}
