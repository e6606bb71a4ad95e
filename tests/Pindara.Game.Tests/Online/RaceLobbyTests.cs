// The room lobby against the game's own server and its relay on loopback: the quick messages say what the
// relay answered (no open room, a name already taken), a join opens the room dialog, and the keys work
// it. The other player is a bare relay client. Frames are stepped while the relay's answers travel.
using System.Diagnostics;
using Pindara.Engine;
using Pindara.Game.Tests.Results;
using Pindara.Relay.Client;
using Pindara.Shared.Relay;

namespace Pindara.Game.Tests.Online;

[Collection("Modules")]
public sealed class RaceLobbyTests
{
    sealed class Quiet : IRelayListener
    {
        public void OnConnectedToLobby() { }
        public void OnConnectFailed(string reason) { }
        public void OnCreatedRoom() { }
        public void OnCreateRoomFailed(string reason) { }
        public void OnJoinedRoom() { }
        public void OnJoinRoomFailed(string reason) { }
        public void OnJoinRandomFailed(string reason) { }
        public void OnLeftRoom(RemovedReason reason) { }
        public void OnOtherPlayerJoined(string name) { }
        public void OnOtherPlayerLeft() { }
        public void OnDisconnected(string reason) { }
        public void OnRemoteCall(string call, string text, byte[] bytes) { }
        public void OnNetworkObjectCreated(string template) { }
        public void OnViewFrame(byte[] frame) { }
        public void OnRaceResult(RaceOutcome outcome, string opponent) { }
        public void OnRoomListUpdated() { }
    }

    // Steps the game until the relay has answered (bounded by the wall clock, as the answer is real I/O).
    static void Until(ResultsFixture fx, Func<bool> condition, string what, RelayClient other = null)
    {
        var watch = Stopwatch.StartNew();
        var quiet = new Quiet();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail("the relay did not answer in 20 s: " + what);
            other?.DispatchEvents(quiet);
            fx.Step();
            SpinWait.SpinUntil(condition, 5);
        }
    }

    [Fact]
    public async Task The_lobbys_quick_messages_say_what_the_relay_answered_and_a_join_opens_the_room()
    {
        using var fx = ResultsFixture.WithServer();
        var page = fx.game.Page;
        page.ButtonOnlineClick();
        fx.game.host.Script.KeyPress(Key.R);
        fx.Step(2);
        var lobby = page.networkBox.GetBehaviour<MessageNetwork>();
        Assert.True(page.networkBox.activeSelf);
        var manager = (NetworkMagnager)Modules.networkManager;
        Until(fx, () => manager.IsConnected, "the game in the lobby");
        string quick() => lobby.textContentMessage.text;

        // No open room: quick join says so (and only once the relay has said so).
        lobby.ButtonJoinRandom();
        Until(fx, () => lobby.quickMessageBox.activeSelf, "no room to join");
        Assert.Equal(Localisation.Text(AllLanguages.raceNoRoom), quick());
        Assert.False(manager.InRoom);

        await using var other = new RelayClient();
        Assert.True(other.Connect(Modules.linkServer, RelayProtocol.AppVersion, "Eve"));
        Until(fx, () => other.IsConnected, "Eve connected", other);
        Assert.True(other.CreateRoom("Taken"));
        Until(fx, () => other.InRoom, "Eve's room", other);

        // A room name already in use: the create is refused and the message says so.
        lobby.HideQuickMessage();
        lobby.inputNameRoom.text = "Taken";
        lobby.ButtonCreateRoom();
        Until(fx, () => lobby.quickMessageBox.activeSelf, "the refused create", other);
        Assert.Equal(Localisation.Text(AllLanguages.raceNameTaken), quick());
        Assert.Equal("Taken", Modules.nameRoomOnline);

        // The list shows Eve's room; Down picks it and Enter joins it: the room dialog opens.
        Until(fx, () => lobby.listedRooms.Contains("Taken"), "Eve's room listed", other);
        lobby.HideQuickMessage();
        fx.game.host.Script.KeyPress(Key.Down);
        fx.Step();
        fx.game.host.Script.KeyPress(Key.Enter);
        Until(fx, () => manager.InRoom && page.roomBox.activeSelf, "in Eve's room", other);
        Assert.False(manager.IsMaster);
        // A join the relay accepted says nothing.
        Assert.False(lobby.quickMessageBox.activeSelf);
        Until(fx, () => other.PlayerCount == 2, "Eve sees the game join", other);

        // Escape in the room dialog leaves the room.
        fx.game.host.Script.KeyPress(Key.Escape);
        Until(fx, () => !manager.InRoom, "the room left", other);
        Until(fx, () => other.PlayerCount == 1, "Eve alone again", other);
    }

    [Fact]
    public void Closing_the_find_dialog_while_its_room_is_made_leaves_the_room_once_it_exists()
    {
        using var fx = ResultsFixture.WithServer();
        var page = fx.game.Page;
        page.ButtonOnlineClick();
        var find = page.findOpponentsBox.GetBehaviour<MessageFindOpponent>();
        var manager = (NetworkMagnager)Modules.networkManager;
        Until(fx, () => find.randomRoom, "the join-or-create asked");
        Assert.False(manager.InRoom);
        // Escape before the relay's answer has been handed to the game.
        fx.game.host.Script.KeyPress(Key.Escape);
        fx.Step();
        Assert.True(find.isClose);
        Until(fx, () => manager.Client.Rooms.Length == 0 && !manager.InRoom && !page.findOpponentsBox.activeSelf, "the new room left and gone");
        Assert.Empty(Modules.listNamePlayer);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }
}
