// The room lobby against the game's own server and its relay on loopback: the quick messages say what the
// relay answered (no open room, a name already taken), a join opens the room dialog, and the keys work
// it; a name typed in the lobby is the one the room knows; blank names send nothing and typed ones are
// saved trimmed; the find-opponent dialog counts down a second a step. The other player is a bare relay
// client. Frames are stepped while the relay's answers travel.
using System.Diagnostics;
using Pindara.Engine.Input;
using Pindara.Game.Tests.Results;
using Pindara.Relay.Client;
using Pindara.Shared.Relay;
using Pindara.Game.Online.Race;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Online;
public sealed class RaceLobbyTests
{
    static Modules Modules => TestSession.Current;
    static Localisation Localisation => TestSession.Current.Localisation;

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
        public void OnRemoteCall(string call, string? text, byte[]? bytes) { }
        public void OnNetworkObjectCreated(string template) { }
        public void OnViewFrame(byte[] frame) { }
        public void OnRaceResult(RaceOutcome outcome, string opponent) { }
        public void OnRoomListUpdated() { }
    }

    /// <summary>Writes down the remote calls and arrivals a bare client sees.</summary>
    sealed class Recording : IRelayListener
    {
        public readonly List<(string Call, string? Text)> calls = new();
        public readonly List<string> joined = new();
        public void OnConnectedToLobby() { }
        public void OnConnectFailed(string reason) { }
        public void OnCreatedRoom() { }
        public void OnCreateRoomFailed(string reason) { }
        public void OnJoinedRoom() { }
        public void OnJoinRoomFailed(string reason) => joined.Add("join failed: " + reason);
        public void OnJoinRandomFailed(string reason) { }
        public void OnLeftRoom(RemovedReason reason) { }
        public void OnOtherPlayerJoined(string name) => joined.Add(name);
        public void OnOtherPlayerLeft() { }
        public void OnDisconnected(string reason) { }
        public void OnRemoteCall(string call, string? text, byte[]? bytes) => calls.Add((call, text));
        public void OnNetworkObjectCreated(string template) { }
        public void OnViewFrame(byte[] frame) { }
        public void OnRaceResult(RaceOutcome outcome, string opponent) { }
        public void OnRoomListUpdated() { }
    }

    static void Until(ResultsFixture fx, Func<bool> condition, string what, RelayClient other, IRelayListener listener)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail("the relay did not answer in 20 s: " + what);
            other.DispatchEvents(listener);
            fx.Step();
            SpinWait.SpinUntil(condition, 5);
        }
    }

    static MessageNetwork OpenLobby(ResultsFixture fx)
    {
        var page = fx.game.Page;
        page.ButtonOnlineClick();
        fx.game.host.Script.KeyPress(Key.R);
        fx.Step(2);
        var lobby = page.networkBox.Present().GetBehaviour<MessageNetwork>();
        Until(fx, () => ((NetworkMagnager)Modules.networkManager.Present()).IsConnected, "the game in the lobby");
        return lobby.Present();
    }

    [Fact]
    public async Task A_name_typed_in_the_lobby_is_the_name_the_room_knows_as_guest_and_as_master()
    {
        using var fx = ResultsFixture.WithServer();
        var lobby = OpenLobby(fx);
        var manager = (NetworkMagnager)Modules.networkManager.Present();
        string entered = manager.Client.Present().PlayerName;
        var eve = new Recording();
        await using var other = new RelayClient();
        Assert.True(other.Connect(Modules.linkServer, RelayProtocol.AppVersion, "Eve"));
        Until(fx, () => other.IsConnected, "Eve connected", other, eve);
        Assert.True(other.CreateRoom("Hall"));
        Until(fx, () => other.InRoom, "Eve's room", other, eve);

        // As the guest: the typed name is the one Eve's room hears of and the one the game asks in under.
        lobby.inputNamePlay.Present().text = "  Zoe Quinn  ";
        lobby.ButtonJoinSelect("Hall");
        Until(fx, () => eve.calls.Exists(c => c.Call == RelayCalls.AskJoinRoom), "the game's ask", other, eve);
        Assert.NotEqual("Zoe Quinn", entered);
        Assert.Equal(["Zoe Quinn"], eve.joined);
        Assert.Equal((RelayCalls.AskJoinRoom, "Zoe Quinn"), eve.calls.Find(c => c.Call == RelayCalls.AskJoinRoom));
        Assert.Equal("Zoe Quinn", Modules.namePlayOnline);
        // Eve, the master, can kick the game by that name.
        Assert.True(other.SendCall(RelayCalls.SendKickPlayer, RelayTarget.Others, "Zoe Quinn"));
        Until(fx, () => !manager.InRoom, "the game kicked", other, eve);

        // As the master: a new typed name heads the room's list, which the relay passes to the guest.
        Assert.True(other.LeaveRoom());
        Until(fx, () => !other.InRoom, "Eve out", other, eve);
        fx.game.Page.roomBox.Present().SetActive(false);
        lobby.inputNamePlay.Present().text = "Ann";
        lobby.inputNameRoom.Present().text = "Den";
        lobby.ButtonCreateRoom();
        Until(fx, () => manager.InRoom && manager.IsMaster, "the game's room", other, eve);
        eve.calls.Clear();
        Assert.True(other.JoinRoom("Den"));
        Until(fx, () => other.InRoom || eve.joined.Count > 1, "Eve in the game's room", other, eve);
        Assert.True(other.InRoom, string.Join(", ", eve.joined) + " / game in room " + manager.Client.Present().RoomName);
        Assert.True(other.SendCall(RelayCalls.AskJoinRoom, RelayTarget.Master, "Eve"));
        Until(fx, () => eve.calls.Exists(c => c.Call == RelayCalls.SendJoinRoom), "the room's list", other, eve);
        Assert.Equal((RelayCalls.SendJoinRoom, "Ann;Eve"), eve.calls.Find(c => c.Call == RelayCalls.SendJoinRoom));
        Assert.Equal(["Ann", "Eve"], Modules.listNamePlayer);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("  Zed  ", true)]
    public void A_blank_name_turns_the_placeholder_red_for_a_second_and_sends_nothing_and_a_typed_one_is_saved_trimmed(string typed, bool accepted)
    {
        using var fx = ResultsFixture.WithServer();
        var lobby = OpenLobby(fx);
        var manager = (NetworkMagnager)Modules.networkManager.Present();
        var placeholder = lobby.inputNamePlay.Present().placeholder.Present();
        var own = placeholder.color;
        string before = Modules.namePlayOnline;
        lobby.inputNamePlay.Present().text = typed;
        lobby.ButtonJoinRandom();
        if (accepted)
        {
            Assert.Equal("Zed", Modules.namePlayOnline);
            Assert.Equal(own, placeholder.color);
            Until(fx, () => lobby.quickMessageBox.Present().activeSelf, "the relay's answer (no room)");
            return;
        }
        Assert.Equal(before, Modules.namePlayOnline);
        Assert.Equal(lobby.colorWrong, placeholder.color);
        fx.StepSeconds(0.9f);
        Assert.Equal(lobby.colorWrong, placeholder.color);
        fx.StepSeconds(0.2f);
        Assert.Equal(own, placeholder.color);
        // Nothing went to the relay: no answer ever comes.
        fx.StepSeconds(2f);
        Assert.False(lobby.quickMessageBox.Present().activeSelf);
        Assert.False(manager.InRoom);
    }

    [Fact]
    public async Task The_find_dialog_counts_3_2_1_0_a_second_apart_once_the_room_is_full_and_the_master_starts_at_0()
    {
        using var fx = ResultsFixture.WithServer();
        var page = fx.game.Page;
        page.ButtonOnlineClick();
        var find = page.findOpponentsBox.Present().Behaviour<MessageFindOpponent>();
        var manager = (NetworkMagnager)Modules.networkManager.Present();
        Until(fx, () => manager.InRoom, "the game's own room");
        Assert.True(manager.IsMaster);
        var eve = new Recording();
        await using var other = new RelayClient();
        Assert.True(other.Connect(Modules.linkServer, RelayProtocol.AppVersion, "Eve"));
        Until(fx, () => other.IsConnected, "Eve connected", other, eve);
        Assert.True(other.JoinRandomRoom());
        Until(fx, () => find.numLoading.Present().gameObject.activeSelf, "the count-down", other, eve);

        var shown = new List<(string Digit, float At, bool Started)>();
        string? last = null;
        for (int frame = 0; frame < 60 * 6 && (shown.Count == 0 || shown[^1].Digit != "0"); frame++)
        {
            string digit = find.numLoading.Present().text;
            if (digit != last) shown.Add((digit, fx.World.clock.unscaledTime, manager.syncWrite != null));
            last = digit;
            fx.Step();
            other.DispatchEvents(eve);
        }
        Assert.Equal(["3", "2", "1", "0"], shown.Select(s => s.Digit));
        for (int i = 1; i < shown.Count; i++) Assert.InRange(shown[i].At - shown[i - 1].At, 1f - 1.5f / 60f, 1f + 1.5f / 60f);
        // The race starts as 0 is shown, not before.
        Assert.Equal([false, false, false, true], shown.Select(s => s.Started));
        Until(fx, () => eve.calls.Exists(c => c.Call == RelayCalls.SendSyncServer), "the master's start", other, eve);

        // Reopened, the dialog counts from 3 again.
        find.ButtonCloseBox();
        fx.Step(2);
        page.ButtonOnlineClick();
        fx.Step();
        Assert.Equal(3, find.countTime);
        if (find.numLoading.Present().gameObject.activeSelf) Assert.Equal("3", find.numLoading.Present().text);
    }

    // Steps the game until the relay has answered (bounded by the wall clock, as the answer is real I/O).
    static void Until(ResultsFixture fx, Func<bool> condition, string what, RelayClient? other = null)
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
        var lobby = page.networkBox.Present().Behaviour<MessageNetwork>();
        Assert.True(page.networkBox.Present().activeSelf);
        var manager = (NetworkMagnager)Modules.networkManager.Present();
        Until(fx, () => manager.IsConnected, "the game in the lobby");
        string quick() => lobby.textContentMessage.Present().text;

        // No open room: quick join says so (and only once the relay has said so).
        lobby.ButtonJoinRandom();
        Until(fx, () => lobby.quickMessageBox.Present().activeSelf, "no room to join");
        Assert.Equal(Localisation.Text(AllLanguages.raceNoRoom), quick());
        Assert.False(manager.InRoom);

        await using var other = new RelayClient();
        Assert.True(other.Connect(Modules.linkServer, RelayProtocol.AppVersion, "Eve"));
        Until(fx, () => other.IsConnected, "Eve connected", other);
        Assert.True(other.CreateRoom("Taken"));
        Until(fx, () => other.InRoom, "Eve's room", other);

        // A room name already in use: the create is refused and the message says so.
        lobby.HideQuickMessage();
        lobby.inputNameRoom.Present().text = "Taken";
        lobby.ButtonCreateRoom();
        Until(fx, () => lobby.quickMessageBox.Present().activeSelf, "the refused create", other);
        Assert.Equal(Localisation.Text(AllLanguages.raceNameTaken), quick());
        Assert.Equal("Taken", Modules.nameRoomOnline);

        // The list shows Eve's room; Down picks it and Enter joins it: the room dialog opens.
        Until(fx, () => lobby.listedRooms.Contains("Taken"), "Eve's room listed", other);
        lobby.HideQuickMessage();
        fx.game.host.Script.KeyPress(Key.Down);
        fx.Step();
        fx.game.host.Script.KeyPress(Key.Enter);
        Until(fx, () => manager.InRoom && page.roomBox.Present().activeSelf, "in Eve's room", other);
        Assert.False(manager.IsMaster);
        // A join the relay accepted says nothing.
        Assert.False(lobby.quickMessageBox.Present().activeSelf);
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
        var find = page.findOpponentsBox.Present().Behaviour<MessageFindOpponent>();
        var manager = (NetworkMagnager)Modules.networkManager.Present();
        Until(fx, () => find.randomRoom, "the join-or-create asked");
        Assert.False(manager.InRoom);
        // Escape before the relay's answer has been handed to the game.
        fx.game.host.Script.KeyPress(Key.Escape);
        fx.Step();
        Assert.True(find.isClose);
        Until(fx, () => manager.Client.Present().Rooms.Length == 0 && !manager.InRoom && !page.findOpponentsBox.Present().activeSelf, "the new room left and gone");
        Assert.Empty(Modules.listNamePlayer);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }
}
