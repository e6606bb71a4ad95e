// The race relay's SignalR hub: one method per thing a game client asks for. The hub keeps nothing
// itself; the lobby and the rules live in RelayService.
using Microsoft.AspNetCore.SignalR;
using Pindara.Shared.Relay;

namespace Pindara.Server.Relay;

public sealed class RelayHub(RelayService relay) : Hub
{
    RelayPlayer Player => Context.Items.TryGetValue(RelayPlayer.ItemKey, out object p) ? (RelayPlayer)p : null;

    public EnterAnswer Enter(string appVersion, string name, string installId, string secret)
    {
        if (Player != null) return new EnterAnswer { Error = "already entered" };
        var answer = relay.CheckEnter(appVersion, name, installId, secret, out var player);
        if (player != null) Context.Items[RelayPlayer.ItemKey] = player;
        return answer;
    }

    public Task<EnterAnswer> Rename(string name) =>
        Player == null ? Task.FromResult(new EnterAnswer { Error = "enter the relay first" }) : relay.RenameAsync(Context.ConnectionId, Player, name);

    public Task<RoomListing[]> ListRooms() => Player == null ? Task.FromResult(Array.Empty<RoomListing>()) : relay.ListRoomsAsync();

    public Task<RoomAnswer> CreateRoom(string name) => Guard(() => relay.CreateAsync(Context.ConnectionId, Player, name));

    public Task<RoomAnswer> JoinRoom(string name) => Guard(() => relay.JoinAsync(Context.ConnectionId, Player, name));

    public Task<RoomAnswer> JoinRandomRoom() => Guard(() => relay.JoinAnyAsync(Context.ConnectionId, Player, createWhenNone: false));

    public Task<RoomAnswer> JoinOrCreateRoom() => Guard(() => relay.JoinAnyAsync(Context.ConnectionId, Player, createWhenNone: true));

    public Task<bool> LeaveRoom() => Player == null ? Task.FromResult(false) : relay.LeaveAsync(Context.ConnectionId, dropped: false);

    public Task<bool> CloseRoom() => Player == null ? Task.FromResult(false) : relay.CloseAsync(Context.ConnectionId);

    public Task<bool> Call(string call, RelayTarget target, string text, byte[] bytes) =>
        Refusable(relay.CallAsync(Context.ConnectionId, Player, call, target, text, bytes));

    public Task<bool> CreateObject(string template) =>
        Refusable(relay.CreateObjectAsync(Context.ConnectionId, Player, template));

    public Task SendFrame(byte[] frame) => Refusable(relay.FrameAsync(Context.ConnectionId, Player, frame));

    public Task ReportProgress(double distance, bool crashed) =>
        Refusable(relay.ProgressAsync(Context.ConnectionId, Player, distance, crashed));

    public long Ping(long stamp) => stamp;

    public override async Task OnDisconnectedAsync(Exception exception)
    {
        if (Player != null) await relay.LeaveAsync(Context.ConnectionId, dropped: true);
        await base.OnDisconnectedAsync(exception);
    }

    Task<RoomAnswer> Guard(Func<Task<RoomAnswer>> action) =>
        Player == null ? Task.FromResult(new RoomAnswer { Error = "enter the relay first" }) : action();

    /// <summary>A refused message counts against the sender; too many close its connection.</summary>
    async Task<bool> Refusable(Task<bool> work)
    {
        bool ok = Player != null && await work;
        if (!ok && (Player == null || Player.Strike(relay.StrikeLimit))) Context.Abort();
        return ok;
    }
}
