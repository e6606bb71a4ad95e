// Meeting in rooms through the real relay: by name, any open room, join-or-create under contention,
// refusals, the master's change when it leaves, the kick, and the room list.
using Microsoft.AspNetCore.SignalR.Client;
using Pindara.Server.Tests.Support;
using Pindara.Shared.Relay;

namespace Pindara.Server.Tests.Relay;

/// <summary>
/// Each test connects its players to a relay of its own and asks for rooms through the client. A
/// true return from a request is only the first half: the outcome comes later as an event, so the
/// tests wait with UntilAsync before they look at names, masters or lists. RoundTripAsync serves
/// where a request, such as closing a room, has no event to wait for. Players kept in lists are
/// disposed at the end of the test.
/// </summary>
public sealed class RoomTests
{
    /// <summary>
    /// Ann is always first and finds no open room, so join-or-create has to create one for her. Bob
    /// then uses the matching way in and must end up in the same room without having created any.
    /// </summary>
    [Theory]
    [InlineData("by name")]
    [InlineData("join random")]
    [InlineData("join or create")]
    public async Task Two_players_meet_in_one_room_with_the_creator_as_master(string how)
    {
        await using var server = await RelayServer.StartAsync();
        await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        await using var bob = await TestPlayer.ConnectAsync(server.Url, "Bob");
        Assert.True(how == "join or create" ? ann.Client.JoinOrCreateRoom() : ann.Client.CreateRoom(how == "by name" ? "Track 1" : ""));
        await ann.UntilAsync(() => ann.Client.InRoom, "room");
        Assert.True(ann.Saw("created"));
        Assert.True(how switch
        {
            "by name" => bob.Client.JoinRoom("Track 1"),
            "join random" => bob.Client.JoinRandomRoom(),
            _ => bob.Client.JoinOrCreateRoom(),
        });
        await bob.UntilAsync(() => bob.Client.InRoom, "joined");
        // Bob can be in the room before Ann has heard of it; without this wait her player list
        // might still hold only herself.
        await ann.UntilAsync(() => ann.Saw("other joined Bob"), "Bob's arrival");
        Assert.Equal(ann.Client.RoomName, bob.Client.RoomName);
        Assert.True(ann.Client.IsMaster);
        Assert.False(bob.Client.IsMaster);
        Assert.False(bob.Saw("created"));
        Assert.Equal(["Ann", "Bob"], bob.Client.Players);
        Assert.Equal(["Ann", "Bob"], ann.Client.Players);
    }

    /// <summary>
    /// Twelve searchers must fill exactly six rooms of two, each with one master. A race between
    /// two searches could otherwise leave two players waiting in separate rooms.
    /// </summary>
    [Fact]
    public async Task Many_searchers_at_once_pair_up_and_none_waits_alone()
    {
        await using var server = await RelayServer.StartAsync();
        var players = new List<TestPlayer>();
        for (int i = 0; i < 12; i++) players.Add(await TestPlayer.ConnectAsync(server.Url, "P" + i));
        // All are connected first, and the requests then go out without waiting for answers, so
        // that they overlap on the relay.
        foreach (var p in players) Assert.True(p.Client.JoinOrCreateRoom());
        foreach (var p in players) await p.UntilAsync(() => p.Client.InRoom && p.Client.PlayerCount == 2, "a full room");
        var rooms = players.GroupBy(p => p.Client.RoomName).ToList();
        Assert.Equal(6, rooms.Count);
        Assert.All(rooms, r => Assert.Single(r, p => p.Client.IsMaster));
        foreach (var p in players) await p.DisposeAsync();
    }

    [Fact]
    public async Task Refused_requests_arrive_as_their_callbacks()
    {
        await using var server = await RelayServer.StartAsync();
        await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        await using var bob = await TestPlayer.ConnectAsync(server.Url, "Bob");
        await using var cid = await TestPlayer.ConnectAsync(server.Url, "Cid");

        // These two refusals come first, while the relay has no room at all.
        Assert.True(ann.Client.JoinRandomRoom());
        await ann.UntilAsync(() => ann.Saw("join random failed"), "no open room");
        Assert.True(ann.Client.JoinRoom("nowhere"));
        await ann.UntilAsync(() => ann.Saw("join failed"), "no such room");

        Assert.True(ann.Client.CreateRoom("Taken"));
        await ann.UntilAsync(() => ann.Client.InRoom, "room");
        Assert.True(bob.Client.CreateRoom("Taken"));
        await bob.UntilAsync(() => bob.Saw("create failed"), "name taken");
        // Bob takes the second and last place, which turns Cid's request for the same name from a
        // possible join into a refusal.
        Assert.True(bob.Client.JoinRoom("Taken"));
        await bob.UntilAsync(() => bob.Client.InRoom, "joined");
        Assert.True(cid.Client.JoinRoom("Taken"));
        await cid.UntilAsync(() => cid.Saw("join failed"), "room full");
        Assert.False(cid.Client.InRoom);
    }

    /// <summary>
    /// The room outlives its creator: Bob takes over as master, and the free place opens the room
    /// to a random join again.
    /// </summary>
    [Fact]
    public async Task When_the_master_leaves_the_other_player_becomes_master_and_can_take_a_newcomer()
    {
        await using var server = await RelayServer.StartAsync();
        var (ann, bob) = await RaceSteps.MeetAsync(server.Url);
        await using var _ = ann;
        await using var __ = bob;
        Assert.True(ann.Client.LeaveRoom());
        await ann.UntilAsync(() => !ann.Client.InRoom, "left");
        await bob.UntilAsync(() => bob.Saw("other left"), "Ann gone");
        Assert.True(bob.Client.IsMaster);
        Assert.Equal(["Bob"], bob.Client.Players);

        await using var cid = await TestPlayer.ConnectAsync(server.Url, "Cid");
        // Bob's room is the only one on this relay, so a random join can only lead to him.
        Assert.True(cid.Client.JoinRandomRoom());
        await cid.UntilAsync(() => cid.Client.InRoom, "joined Bob");
        Assert.False(cid.Client.IsMaster);
        // The new master's calls pass, the newcomer's master calls do not.
        Assert.True(bob.Client.SendCall(RelayCalls.SendJoinRoom, RelayTarget.Others, "Bob;Cid"));
        await cid.UntilAsync(() => cid.Saw("call " + RelayCalls.SendJoinRoom), "name list");
        // Single also checks that exactly one call has reached Cid.
        Assert.Equal("Bob;Cid", cid.Calls.Single().Text);
    }

    [Fact]
    public async Task A_kick_takes_the_player_out_of_the_room_on_the_relay()
    {
        await using var server = await RelayServer.StartAsync();
        var (ann, bob) = await RaceSteps.MeetAsync(server.Url);
        await using var _ = ann;
        await using var __ = bob;
        // The player to remove is named in the text of the call, so the kick depends on the name
        // under which the room knows him.
        Assert.True(ann.Client.SendCall(RelayCalls.SendKickPlayer, RelayTarget.Others, "Bob"));
        await bob.UntilAsync(() => !bob.Client.InRoom, "kicked");
        Assert.Equal([RemovedReason.Kicked], bob.Removed);
        await ann.UntilAsync(() => ann.Client.PlayerCount == 1, "Bob gone");
        // The room is open again and lists one player.
        await ann.UntilAsync(() => ann.Client.Rooms.Length == 0, "own list hidden in a room");
        // A player inside a room sees an empty list, so it takes a third one outside to check that
        // the room is offered again.
        await using var cid = await TestPlayer.ConnectAsync(server.Url, "Cid");
        await cid.UntilAsync(() => cid.Client.Rooms.Any(r => r.Name == ann.Client.RoomName && r.PlayerCount == 1 && r.MaxPlayers == 2), "listing");
    }

    /// <summary>
    /// Twelve rooms, R00 to R11, are made and R00 is closed. Of the eleven still open the list
    /// shows ten, R01 to R10, and leaves out R11.
    /// </summary>
    [Fact]
    public async Task The_room_list_shows_only_open_rooms_and_at_most_ten()
    {
        await using var server = await RelayServer.StartAsync();
        var hosts = new List<TestPlayer>();
        for (int i = 0; i < 12; i++)
        {
            var host = await TestPlayer.ConnectAsync(server.Url, "H" + i);
            Assert.True(host.Client.CreateRoom("R" + i.ToString("00")));
            await host.UntilAsync(() => host.Client.InRoom, "room");
            hosts.Add(host);
        }
        Assert.True(hosts[0].Client.CloseRoom());
        // Makes sure that the relay has closed the room before the viewer asks for the list.
        await hosts[0].RoundTripAsync();
        await using var viewer = await TestPlayer.ConnectAsync(server.Url, "Viewer");
        Assert.True(viewer.Client.RefreshRooms());
        await viewer.UntilAsync(() => viewer.Client.Rooms.Length == 10, "ten rooms");
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "R" + i.ToString("00")), viewer.Client.Rooms.Select(r => r.Name));
        foreach (var h in hosts) await h.DisposeAsync();
    }

    [Fact]
    public async Task A_nameless_room_never_takes_the_name_of_a_typed_one()
    {
        await using var server = await RelayServer.StartAsync();
        var hosts = new List<TestPlayer>();
        for (int i = 1; i <= 3; i++)
        {
            var host = await TestPlayer.ConnectAsync(server.Url, "H" + i);
            Assert.True(host.Client.CreateRoom("Room#" + i));
            await host.UntilAsync(() => host.Client.InRoom, "room");
            // Closed rooms cannot be joined by a search, so Bob's join-or-create below must make a
            // room of its own while the three typed names are still in use.
            Assert.True(host.Client.CloseRoom());
            await host.RoundTripAsync();
            hosts.Add(host);
        }
        await using var bob = await TestPlayer.ConnectAsync(server.Url, "Bob");
        Assert.True(bob.Client.JoinOrCreateRoom());
        await bob.UntilAsync(() => bob.Client.InRoom, "a room of its own");
        Assert.True(bob.Client.IsMaster);
        Assert.DoesNotContain(bob.Client.RoomName, new[] { "Room#1", "Room#2", "Room#3" });
        foreach (var h in hosts) await h.DisposeAsync();
    }

    /// <summary>
    /// Bob enters as Play123 and renames himself before joining. The arrival, the ask and the kick
    /// must all work with the new name; a room that still knew the old one would not find Bob to
    /// kick.
    /// </summary>
    [Fact]
    public async Task A_name_taken_in_the_lobby_is_the_one_the_room_knows_and_the_master_can_kick()
    {
        await using var server = await RelayServer.StartAsync();
        await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        await using var bob = await TestPlayer.ConnectAsync(server.Url, "Play123");
        Assert.True(ann.Client.CreateRoom("Den"));
        await ann.UntilAsync(() => ann.Client.InRoom, "Ann's room");
        // Bob typed a new name in the lobby: the join carries it, cleaned as at entering.
        Assert.True(bob.Client.Rename("  Bob\u200B  "));
        Assert.True(bob.Client.JoinRoom("Den"));
        await bob.UntilAsync(() => bob.Client.InRoom, "Bob in");
        Assert.Equal("Bob", bob.Client.PlayerName);
        await ann.UntilAsync(() => ann.Saw("other joined Bob"), "Bob's arrival under his new name");
        Assert.True(bob.Client.SendCall(RelayCalls.AskJoinRoom, RelayTarget.Master, bob.Client.PlayerName));
        await ann.UntilAsync(() => ann.Calls.Any(c => c.Call == RelayCalls.AskJoinRoom && c.Text == "Bob"), "the ask");
        Assert.True(ann.Client.SendCall(RelayCalls.SendKickPlayer, RelayTarget.Others, "Bob"));
        await bob.UntilAsync(() => !bob.Client.InRoom, "Bob kicked");
        Assert.Equal([RemovedReason.Kicked], bob.Removed);
        // In a room the name stays what the room knows.
        await using var hostile = await HostileClient.ConnectAsync(server.Url, "Eve");
        Assert.True((await hostile.JoinAsync("Den")).Ok);
        // Both an ordinary name and one with nothing left after cleaning are refused once the
        // player is in a room.
        Assert.False((await hostile.Hub.InvokeAsync<EnterAnswer>(RelayProtocol.Rename, "Ann")).Ok);
        Assert.False((await hostile.Hub.InvokeAsync<EnterAnswer>(RelayProtocol.Rename, "\u202E")).Ok);
    }

    /// <summary>
    /// The last row is made only of characters that cleaning removes, so it must be refused just
    /// like an empty name or one of spaces.
    /// </summary>
    [Theory]
    [InlineData("v0.9", "Ann")]
    [InlineData(RelayProtocol.AppVersion, "")]
    [InlineData(RelayProtocol.AppVersion, "   ")]
    [InlineData(RelayProtocol.AppVersion, "\u200B\u202E;\u2028")]
    public async Task Entering_with_a_wrong_version_or_a_name_with_nothing_to_keep_is_refused(string version, string name)
    {
        await using var server = await RelayServer.StartAsync();
        var player = new TestPlayer("x");
        await using var _ = player;
        // True means only that the attempt has begun; the relay's refusal arrives later as a
        // failed connect.
        Assert.True(player.Client.Connect(server.Url, version, name));
        await player.UntilAsync(() => player.ConnectFailed, "refusal");
        Assert.False(player.Client.IsConnected);
        // Without a connection the request is turned down on the spot and returns false.
        Assert.False(player.Client.JoinOrCreateRoom());
    }
}

/// <summary>
/// These tests look at the client's connection itself: which server it can use, how a failed or
/// lost connection is reported, and what polling for events costs.
/// </summary>
public sealed class RelayClientTests
{
    [Fact]
    public async Task The_embedded_server_serves_the_relay()
    {
        string folder = Directory.CreateTempSubdirectory("pindara-embedded-relay-").FullName;
        // The block ends the player and then the server before the folder is cleaned up.
        await using (var server = await EmbeddedServer.StartAsync(folder))
        {
            await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
            Assert.True(ann.Client.JoinOrCreateRoom());
            await ann.UntilAsync(() => ann.Client.InRoom && ann.Client.IsMaster, "a room");
        }
        // Pooled SQLite connections can keep the database file open after the server has stopped,
        // which would block the deletion on Windows. A folder that still cannot be deleted does
        // not fail the test.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_relay_that_cannot_be_reached_is_a_failed_connect_and_the_client_can_try_again()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves that port with
        // nobody behind it, so a connect to it fails.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var player = new TestPlayer("Ann");
        await using var _ = player;
        Assert.True(player.Client.Connect("http://127.0.0.1:" + port, RelayProtocol.AppVersion, "Ann"));
        // A second connect is refused while the first is still under way.
        Assert.False(player.Client.Connect("http://127.0.0.1:" + port, RelayProtocol.AppVersion, "Ann"));
        await player.UntilAsync(() => player.ConnectFailed, "the failure");
        Assert.False(player.Client.IsConnected);
        // A connection that never came about is reported as a failed connect only, not also as a
        // disconnect.
        Assert.False(player.Disconnected);

        await using var server = await RelayServer.StartAsync();
        Assert.True(player.Client.Connect(server.Url, RelayProtocol.AppVersion, "Ann"));
        await player.UntilAsync(() => player.Connected, "the second try");
    }

    [Fact]
    public async Task Dispatching_an_empty_queue_allocates_nothing_and_a_drop_is_told_once()
    {
        await using var server = await RelayServer.StartAsync();
        await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        // An hour between pings and between room lists keeps new events out of the queue during
        // the measurement. The first of each must have arrived before it starts.
        ann.Client.PingSeconds = 3600;
        ann.Client.RoomListSeconds = 3600;
        await ann.UntilAsync(() => ann.Client.PingMilliseconds >= 0 && ann.RoomLists > 0, "the first ping and list");
        // One call ahead of the measurement empties the queue and gets first-call costs out of the
        // way.
        ann.Client.DispatchEvents(ann);
        // The counter covers this thread alone, and there is no await before the second reading,
        // so both readings and all the calls between them are on the same thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) ann.Client.DispatchEvents(ann);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // Stopping the server is the drop. The await using above disposes it again at the end of
        // the test, so DisposeAsync has to bear a second call.
        await server.DisposeAsync();
        await ann.UntilAsync(() => ann.Disconnected, "the drop");
        Assert.False(ann.Client.IsConnected);
        // Exactly one such entry may be in the log, so the drop must not be reported twice.
        Assert.Single(ann.Log, "disconnected");
    }
}
