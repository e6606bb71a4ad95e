// The race relay's SignalR hub: one method per thing a game client asks for. The hub keeps nothing
// itself; the lobby and the rules live in RelayService. A connection's messages are handled one at a
// time, so a progress report, which waits for the lobby (in Redis, a round trip or two), is taken off
// that queue: reports run one after another beside it, frames sent after a report pass at once, and
// every other request first waits for the reports sent before it, so a leave still follows its crash.
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Pindara.Shared.Relay;

namespace Pindara.Server.Relay;

public sealed class RelayHub(RelayService relay, LocalPlayers local, ILogger<RelayHub> log) : Hub
{
    /// <summary>Reports of one player that may wait for the lobby at once; an honest game has one or two.</summary>
    const int ReportsWaitingMax = 8;

    RelayPlayer Player => Context.Items.TryGetValue(RelayPlayer.ItemKey, out object p) ? (RelayPlayer)p : null;

    public EnterAnswer Enter(string appVersion, string name, string installId, string secret)
    {
        if (Player != null) return new EnterAnswer { Error = "already entered" };
        var answer = relay.CheckEnter(appVersion, name, installId, secret, out var player);
        if (player != null)
        {
            Context.Items[RelayPlayer.ItemKey] = player;
            local.Add(Context.ConnectionId, player);
        }
        return answer;
    }

    public Task<EnterAnswer> Rename(string name) =>
        Player == null ? Task.FromResult(new EnterAnswer { Error = "enter the relay first" }) : AfterReports(() => relay.RenameAsync(Context.ConnectionId, Player, name));

    public Task<RoomListing[]> ListRooms() => Player == null ? Task.FromResult(Array.Empty<RoomListing>()) : AfterReports(relay.ListRoomsAsync);

    public Task<RoomAnswer> CreateRoom(string name) => Guard(() => relay.CreateAsync(Context.ConnectionId, Player, name));

    public Task<RoomAnswer> JoinRoom(string name) => Guard(() => relay.JoinAsync(Context.ConnectionId, Player, name));

    public Task<RoomAnswer> JoinRandomRoom() => Guard(() => relay.JoinAnyAsync(Context.ConnectionId, Player, createWhenNone: false));

    public Task<RoomAnswer> JoinOrCreateRoom() => Guard(() => relay.JoinAnyAsync(Context.ConnectionId, Player, createWhenNone: true));

    public Task<bool> LeaveRoom() => Player == null ? Task.FromResult(false) : AfterReports(() => relay.LeaveAsync(Context.ConnectionId, dropped: false));

    public Task<bool> CloseRoom() => Player == null ? Task.FromResult(false) : AfterReports(() => relay.CloseAsync(Context.ConnectionId));

    public Task<bool> Call(string call, RelayTarget target, string text, byte[] bytes) =>
        Refusable(AfterReports(() => relay.CallAsync(Context.ConnectionId, Player, call, target, text, bytes)));

    public Task<bool> CreateObject(string template) =>
        Refusable(AfterReports(() => relay.CreateObjectAsync(Context.ConnectionId, Player, template)));

    public Task SendFrame(byte[] frame) => Refusable(relay.FrameAsync(Context.ConnectionId, Player, frame));

    public Task ReportProgress(double distance, bool crashed)
    {
        var player = Player;
        if (player == null) return Refusable(Task.FromResult(false));
        // The hub is gone once this returns: the report keeps what it needs of the connection.
        var context = Context;
        string connection = Context.ConnectionId;
        int limit = relay.StrikeLimit;
        async Task ReportAsync()
        {
            bool ok;
            try { ok = await relay.ProgressAsync(connection, player, distance, crashed); }
            catch (Exception e)
            {
                log.LogError(e, "A racer's progress report could not be applied.");
                return;
            }
            if (!ok && player.Strike(limit)) context.Abort();
        }
        if (!player.TryQueueReport(ReportAsync, ReportsWaitingMax) && player.Strike(limit)) context.Abort();
        return Task.CompletedTask;
    }

    /// <summary>The racer's replay of a race, when the relay asked for it (the check runs beside the queue).</summary>
    public Task<bool> SendReplay(string race, byte[] replay) =>
        Refusable(AfterReports(() => relay.ReplayAsync(Context.ConnectionId, Player, race, replay)));

    public long Ping(long stamp) => stamp;

    public override async Task OnDisconnectedAsync(Exception exception)
    {
        if (Player != null)
        {
            try
            {
                await Player.ReportsDone;
                await relay.LeaveAsync(Context.ConnectionId, dropped: true);
            }
            finally { local.Remove(Context.ConnectionId); }
        }
        await base.OnDisconnectedAsync(exception);
    }

    Task<RoomAnswer> Guard(Func<Task<RoomAnswer>> action) =>
        Player == null ? Task.FromResult(new RoomAnswer { Error = "enter the relay first" }) : AfterReports(action);

    /// <summary>Runs <paramref name="action"/> once the reports this player sent before it are applied.</summary>
    async Task<T> AfterReports<T>(Func<Task<T>> action)
    {
        var player = Player;
        if (player != null) await player.ReportsDone;
        return await action();
    }

    /// <summary>A refused message counts against the sender; too many close its connection.</summary>
    async Task<bool> Refusable(Task<bool> work)
    {
        bool ok = Player != null && await work;
        if (!ok) Operations.ServerMetrics.MessagesRefused.Add(1);
        if (!ok && (Player == null || Player.Strike(relay.StrikeLimit))) Context.Abort();
        return ok;
    }
}
