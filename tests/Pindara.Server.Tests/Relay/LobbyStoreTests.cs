// The lobby's rules, one table of cases run against both stores: the one in this process and the one
// in Redis (each case on its own key prefix), so the two can never drift apart.
using Pindara.Server.Relay;
using Pindara.Server.Tests.Support;
using StackExchange.Redis;

namespace Pindara.Server.Tests.Relay;

/// <summary>
/// Each rule is a script in Cases that seats players with EnterRoomAsync, alters a room through a
/// function given to ChangeRoomAsync or ChangeRoomOfAsync, and reads the result back with
/// RoomOfAsync and OpenRoomsAsync. Table pairs every rule with both store names, and
/// The_lobby_keeps_its_rules builds a new store for each pair, so cases share no rooms or seats.
/// Time is a number the case passes in, so ages are exact and nothing has to sleep. A separate test
/// puts two Redis stores on one prefix, as two server processes would be.
/// </summary>
public sealed class LobbyStoreTests
{
    /// <summary>
    /// The key is both the name shown for the test and the lookup key, and an added entry runs
    /// against both stores by itself. A case gets only the ILobbyStore interface, so it cannot lean
    /// on how one store works inside.
    /// </summary>
    static readonly Dictionary<string, Func<ILobbyStore, Task>> Cases = new()
    {
        ["a creator is master and a joiner by name comes second"] = async lobby =>
        {
            var created = await lobby.EnterRoomAsync(JoinMode.Create, "Track", Seat("ann"), 0);
            Assert.Equal(JoinResult.Created, created.Result);
            var joined = await lobby.EnterRoomAsync(JoinMode.ByName, "Track", Seat("bob"), 0);
            Assert.Equal(JoinResult.Joined, joined.Result);
            // Players are kept in the order they entered, and the first one is the master.
            Assert.Equal(["ann", "bob"], joined.Room!.Players.Select(p => p.ConnectionId));
            Assert.Equal("Track", (await lobby.RoomOfAsync("bob"))!.Name);
        },
        ["a taken name, a full room, a missing room and a seated player are refused"] = async lobby =>
        {
            await lobby.EnterRoomAsync(JoinMode.Create, "Track", Seat("ann"), 0);
            Assert.Equal(JoinResult.NameTaken, (await lobby.EnterRoomAsync(JoinMode.Create, "Track", Seat("bob"), 0)).Result);
            // The name "Other" is free, so this refusal comes from Ann already having a seat.
            Assert.Equal(JoinResult.AlreadySeated, (await lobby.EnterRoomAsync(JoinMode.Create, "Other", Seat("ann"), 0)).Result);
            Assert.Equal(JoinResult.AlreadySeated, (await lobby.EnterRoomAsync(JoinMode.AnyOrCreate, null, Seat("ann"), 0)).Result);
            Assert.Equal(JoinResult.NoRoom, (await lobby.EnterRoomAsync(JoinMode.ByName, "Nowhere", Seat("bob"), 0)).Result);
            // Bob takes the second and last seat. From here a full room answers NoRoom, the same
            // as a missing one, both by name and by search.
            await lobby.EnterRoomAsync(JoinMode.ByName, "Track", Seat("bob"), 0);
            Assert.Equal(JoinResult.NoRoom, (await lobby.EnterRoomAsync(JoinMode.ByName, "Track", Seat("cid"), 0)).Result);
            Assert.Equal(JoinResult.NoRoom, (await lobby.EnterRoomAsync(JoinMode.Any, null, Seat("cid"), 0)).Result);
            // A refused entry must not leave a seat behind, or Cid could not enter anywhere
            // afterwards.
            Assert.Null(await lobby.RoomOfAsync("cid"));
        },
        ["join any takes the oldest open room and join-or-create makes one when none is open"] = async lobby =>
        {
            // Both rooms are made at time 0, so the order of creation has to decide which is
            // older.
            await lobby.EnterRoomAsync(JoinMode.Create, "First", Seat("ann"), 0);
            await lobby.EnterRoomAsync(JoinMode.Create, "Second", Seat("bob"), 0);
            Assert.Equal("First", (await lobby.EnterRoomAsync(JoinMode.Any, null, Seat("cid"), 0)).Room!.Name);
            Assert.Equal("Second", (await lobby.EnterRoomAsync(JoinMode.AnyOrCreate, null, Seat("dan"), 0)).Room!.Name);
            // The first two searchers have filled both rooms, so the third one gets a room of its
            // own with a generated name.
            var made = await lobby.EnterRoomAsync(JoinMode.AnyOrCreate, null, Seat("eve"), 0);
            Assert.Equal(JoinResult.Created, made.Result);
            Assert.StartsWith("Room#", made.Room!.Name);
            Assert.Equal([(made.Room!.Name, 1)], await lobby.OpenRoomsAsync(10));
        },
        ["a searcher takes a young room of its own process first, and the oldest room once it has waited"] = async lobby =>
        {
            await lobby.EnterRoomAsync(JoinMode.Create, "A1", Seat("a1", "a"), 0);
            await lobby.EnterRoomAsync(JoinMode.Create, "B1", Seat("b1", "b"), 100);
            await lobby.EnterRoomAsync(JoinMode.Create, "B2", Seat("b2", "b"), 200);
            // At time 500 all three rooms are younger than Wait: A1 is 500 old, B1 400 and B2 300.
            // The searcher from process b gets B1, the older of its own two, although A1 is older
            // still.
            Assert.Equal("B1", (await lobby.EnterRoomAsync(JoinMode.AnyOrCreate, null, Seat("b3", "b"), 500)).Room!.Name);
            // Process c holds no room, so its searcher simply gets the oldest one left.
            Assert.Equal("A1", (await lobby.EnterRoomAsync(JoinMode.Any, null, Seat("c1", "c"), 500)).Room!.Name);
            Assert.Equal([("B2", 1)], await lobby.OpenRoomsAsync(10));
            // A2 gives the next searcher, from process a, a room of its own to prefer. At 200 +
            // Wait = 1200 B2 is exactly 1000 old and wins over it, so an age equal to Wait already
            // counts as waited.
            await lobby.EnterRoomAsync(JoinMode.Create, "A2", Seat("a2", "a"), 600);
            // B2 has waited the whole preference: it goes to the next searcher, whatever its process.
            Assert.Equal("B2", (await lobby.EnterRoomAsync(JoinMode.Any, null, Seat("a3", "a"), 200 + Wait)).Room!.Name);
            // A room listed again after its master left is held by the new master's process.
            await lobby.EnterRoomAsync(JoinMode.ByName, "A2", Seat("b4", "b"), 700);
            // With a2 gone, b4 is master and A2 counts as a room of process b. That is why a5 gets
            // the younger A3 next: if A2 still belonged to process a, it would be the older match.
            await lobby.ChangeRoomOfAsync("a2", room => room!.Leave("a2", 0, dropped: false));
            await lobby.EnterRoomAsync(JoinMode.Create, "A3", Seat("a4", "a"), 800);
            Assert.Equal("A3", (await lobby.EnterRoomAsync(JoinMode.Any, null, Seat("a5", "a"), 900)).Room!.Name);
            Assert.Equal("A2", (await lobby.EnterRoomAsync(JoinMode.Any, null, Seat("c2", "c"), 900)).Room!.Name);
        },
        ["a generated name steps past rooms players named the same way"] = async lobby =>
        {
            for (int i = 0; i < 4; i++) await lobby.EnterRoomAsync(JoinMode.Create, "Room#" + i, Seat("p" + i), 0);
            // A closed room leaves the list but keeps its name, so the name generator must look at
            // all rooms and not only at the open ones.
            for (int i = 0; i < 4; i++) await lobby.ChangeRoomAsync("Room#" + i, room => room!.Open = false);
            var made = await lobby.EnterRoomAsync(JoinMode.Create, "", Seat("ann"), 0);
            Assert.Equal(JoinResult.Created, made.Result);
            Assert.DoesNotContain(made.Room!.Name, new[] { "Room#0", "Room#1", "Room#2", "Room#3" });
        },
        ["the room list holds the open rooms oldest first, at most the limit"] = async lobby =>
        {
            // Of R0 to R4, R1 is then filled and R2 closed, which leaves R0, R3 and R4. A limit of
            // 2 keeps the oldest two.
            for (int i = 0; i < 5; i++) await lobby.EnterRoomAsync(JoinMode.Create, "R" + i, Seat("p" + i), 0);
            await lobby.EnterRoomAsync(JoinMode.ByName, "R1", Seat("full"), 0);
            await lobby.ChangeRoomOfAsync("p2", room => room!.Open = false);
            Assert.Equal([("R0", 1), ("R3", 1), ("R4", 1)], await lobby.OpenRoomsAsync(10));
            Assert.Equal([("R0", 1), ("R3", 1)], await lobby.OpenRoomsAsync(2));
        },
        ["the master's leave makes the other master and lists the room again; the last leave ends it"] = async lobby =>
        {
            await lobby.EnterRoomAsync(JoinMode.Create, "Track", Seat("ann"), 0);
            await lobby.EnterRoomAsync(JoinMode.ByName, "Track", Seat("bob"), 0);
            Assert.Empty(await lobby.OpenRoomsAsync(10));
            // Leave reports through WasMaster that the leaver held the room. Bob moves up to the
            // first place, and the room has a free seat and is listed again.
            var outcome = await lobby.ChangeRoomOfAsync("ann", room => room!.Leave("ann", 0, dropped: false));
            Assert.True(outcome.WasMaster);
            Assert.Null(await lobby.RoomOfAsync("ann"));
            Assert.Equal("bob", (await lobby.RoomOfAsync("bob"))!.Players[0].ConnectionId);
            Assert.Equal([("Track", 1)], await lobby.OpenRoomsAsync(10));
            await lobby.ChangeRoomOfAsync("bob", room => room!.Leave("bob", 0, dropped: false));
            Assert.Empty(await lobby.OpenRoomsAsync(10));
            // The name can be used again only because the last leave removed the room itself.
            Assert.Equal(JoinResult.Created, (await lobby.EnterRoomAsync(JoinMode.Create, "Track", Seat("cid"), 0)).Result);
        },
        ["a race keeps its emptied room for the verdict, and removing it frees every seat"] = async lobby =>
        {
            await lobby.EnterRoomAsync(JoinMode.Create, "Track", Seat("ann"), 0);
            await lobby.EnterRoomAsync(JoinMode.ByName, "Track", Seat("bob"), 0);
            // The Racing stage changes what a leave does: it is recorded in Ends with its time and
            // whether the player dropped, and the room outlives its last player.
            await lobby.ChangeRoomAsync("Track", room => room!.Stage = RoomStage.Racing);
            var first = await lobby.ChangeRoomOfAsync("bob", room => room!.Leave("bob", 10, dropped: true));
            Assert.True(first.FirstRaceEnd);
            await lobby.ChangeRoomOfAsync("ann", room => room!.Leave("ann", 20, dropped: false));
            // Both players are gone, yet the room must still be found here. A missing room would
            // give null and fail the comparison.
            var ends = await lobby.ChangeRoomAsync("Track", room => room?.Ends.Select(e => (e.Seat.ConnectionId, e.At, e.Dropped)).ToList());
            Assert.Equal([("bob", 10L, true), ("ann", 20L, false)], ends);
            // The function has to return a value, and the 0 is not used. Remove is what ends a
            // raced room, since the last leave did not.
            await lobby.ChangeRoomAsync("Track", room => { room!.Remove(); return 0; });
            Assert.Null(await lobby.ChangeRoomAsync("Track", room => room));
            Assert.Equal(JoinResult.Created, (await lobby.EnterRoomAsync(JoinMode.Create, "Other", Seat("ann"), 0)).Result);
        },
        ["removing a room with players in it frees their seats"] = async lobby =>
        {
            await lobby.EnterRoomAsync(JoinMode.Create, "Track", Seat("ann"), 0);
            await lobby.EnterRoomAsync(JoinMode.ByName, "Track", Seat("bob"), 0);
            await lobby.ChangeRoomAsync("Track", room => { room!.Remove(); return 0; });
            Assert.Null(await lobby.RoomOfAsync("ann"));
            Assert.Null(await lobby.RoomOfAsync("bob"));
            // Bob can enter again only if his seat was cleared along with the room; a seat left
            // over would give AlreadySeated.
            Assert.Equal(JoinResult.Created, (await lobby.EnterRoomAsync(JoinMode.AnyOrCreate, null, Seat("bob"), 0)).Result);
        },
        ["a leave during the handshake closes the room to joiners"] = async lobby =>
        {
            await lobby.EnterRoomAsync(JoinMode.Create, "Track", Seat("ann"), 0);
            await lobby.EnterRoomAsync(JoinMode.ByName, "Track", Seat("bob"), 0);
            // Only the stage differs from the ordinary leave, after which the room is listed
            // again. Here Ann is alone with a free seat, and the room still stays off the list and
            // refuses a join by name.
            await lobby.ChangeRoomAsync("Track", room => room!.Stage = RoomStage.Handshake);
            await lobby.ChangeRoomOfAsync("bob", room => room!.Leave("bob", 0, dropped: false));
            Assert.Empty(await lobby.OpenRoomsAsync(10));
            Assert.Equal(JoinResult.NoRoom, (await lobby.EnterRoomAsync(JoinMode.ByName, "Track", Seat("cid"), 0)).Result);
        },
        ["a change of the room of a player who sits in none sees no room"] = async lobby =>
        {
            await lobby.EnterRoomAsync(JoinMode.Create, "Track", Seat("ann"), 0);
            // The function runs even when there is no room, and receives null. Callers that cannot
            // be sure of a room must check for it; the cases that write room! have seated the
            // player first.
            Assert.True(await lobby.ChangeRoomOfAsync("ghost", room => room == null));
            Assert.True(await lobby.ChangeRoomAsync("Nowhere", room => room == null));
        },
        ["searchers all at once pair up, two to a room, none alone"] = async lobby =>
        {
            // Finding a room and taking its seat must be one atomic step. Otherwise two searchers
            // could take the same last seat, or each make a room and wait alone; either would
            // break the 30 rooms of two that 60 players must give.
            var found = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => Task.Run(() => lobby.EnterRoomAsync(JoinMode.AnyOrCreate, null, Seat("p" + i), 0))));
            Assert.All(found, f => Assert.True(f.Ok));
            var rooms = new HashSet<string>();
            for (int i = 0; i < 60; i++) rooms.Add((await lobby.RoomOfAsync("p" + i))!.Name);
            Assert.Equal(30, rooms.Count);
            foreach (string name in rooms) Assert.Equal(2, (await lobby.ChangeRoomAsync(name, room => room!.Players.Count)));
            Assert.Empty(await lobby.OpenRoomsAsync(10));
        },
    };

    public static TheoryData<string, string> Table()
    {
        var data = new TheoryData<string, string>();
        // The rows carry only strings, and the test looks the case up again by its name.
        foreach (string store in new[] { "memory", "redis" })
            foreach (string rule in Cases.Keys) data.Add(store, rule);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Table))]
    public async Task The_lobby_keeps_its_rules(string store, string rule)
    {
        // The memory rows return before anything of Redis is touched, so they run without a Redis
        // server.
        if (store == "memory")
        {
            // Both stores get the same Wait that the cases use in their own sums, such as 200 +
            // Wait.
            await Cases[rule](new MemoryLobbyStore(Wait));
            return;
        }
        await using var redis = await ConnectionMultiplexer.ConnectAsync(RedisServer.Address());
        await Cases[rule](new RedisLobbyStore(redis, RedisServer.NewPrefix(), Wait));
    }

    /// <summary>
    /// The two stores share rooms, seats and heartbeats through one prefix, so what one writes the
    /// other must see. Process "alive" has beaten and "gone" never has, which makes the seat of
    /// "dead" an orphan while Ann and Bob keep theirs.
    /// </summary>
    [SkippableFact]
    public async Task Two_stores_on_one_redis_share_the_lobby_and_a_dead_process_seats_are_orphans()
    {
        await using var redis = await ConnectionMultiplexer.ConnectAsync(RedisServer.Address());
        string prefix = RedisServer.NewPrefix();
        var one = new RedisLobbyStore(redis, prefix);
        var two = new RedisLobbyStore(redis, prefix);
        // The beat holds for one minute, long enough to cover the test.
        await one.BeatAsync("alive", TimeSpan.FromMinutes(1));
        await one.EnterRoomAsync(JoinMode.Create, "Ann's", Seat("ann", "alive"), 0);
        await one.EnterRoomAsync(JoinMode.Create, "Dead's", Seat("dead", "gone"), 0);
        Assert.Equal("Dead's", (await two.EnterRoomAsync(JoinMode.ByName, "Dead's", Seat("bob", "alive"), 0)).Room!.Name);
        Assert.Equal([new OrphanSeat("dead", "gone")], await two.OrphansAsync());
        // The orphan is cleared through the store that did not seat it, and the other store then
        // finds none left.
        await two.ChangeRoomOfAsync("dead", room => room!.Leave("dead", 0, dropped: true));
        Assert.Empty(await one.OrphansAsync());
    }

    /// <summary>How long a young room waits for a searcher of its own process, in these cases.</summary>
    const long Wait = 1000;

    /// <summary>
    /// The name is the connection id in capitals, so the two cannot be mistaken for each other in a
    /// comparison. The shared default process keeps the preference for a searcher's own process out
    /// of the cases that are not about it.
    /// </summary>
    static Seat Seat(string connection, string process = "here") =>
        new() { ConnectionId = connection, Name = connection.ToUpperInvariant(), Process = process };
}
