// The game's connection to the race relay. Requests are made from the game's main thread and return at
// once (true when the request could be sent); everything the relay answers or sends is queued and handed
// to a listener by DispatchEvents, which the game calls once per frame. The room state read from here
// (InRoom, IsMaster, PlayerCount...) is what the dispatched events have said so far.
using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Pindara.Shared.Relay;

namespace Pindara.Relay.Client;

public sealed class RelayClient : IAsyncDisposable
{
    readonly ConcurrentQueue<RelayEvent> events = new();
    readonly List<string> players = new(RelayProtocol.MaxPlayers);
    string earlyJoiner;
    HubConnection connection;
    CancellationTokenSource background;
    volatile int pingMilliseconds = -1;
    bool pendingRoomRequest;

    /// <summary>Seconds between room-list refreshes while in the lobby, and between pings.</summary>
    public double RoomListSeconds { get; set; } = 2;
    public double PingSeconds { get; set; } = 1;

    /// <summary>The name this player entered the relay with, or last took with <see cref="Rename"/>, as the
    /// relay cleaned it (before the relay's answer: the name asked for).</summary>
    public string PlayerName { get; private set; }

    public bool IsConnecting { get; private set; }
    public bool IsConnected { get; private set; }
    /// <summary>Connected and not in a room.</summary>
    public bool InLobby => IsConnected && !InRoom;
    public bool InRoom { get; private set; }
    public bool IsMaster { get; private set; }
    public string RoomName { get; private set; }
    public int PlayerCount => players.Count;
    /// <summary>The names in the room, its master first.</summary>
    public IReadOnlyList<string> Players => players;
    /// <summary>The open rooms as last listed, oldest first.</summary>
    public RoomListing[] Rooms { get; private set; } = [];
    /// <summary>The last measured round trip to the relay in milliseconds; -1 before the first.</summary>
    public int PingMilliseconds => pingMilliseconds;

    /// <summary>Connects to the relay at <paramref name="serverUrl"/> (the server's base address) and enters
    /// its lobby with the application version and the player's name. An install id and its secret let the
    /// relay add race results to this install's counters; both may be null.</summary>
    public bool Connect(string serverUrl, string appVersion, string playerName, string installId = null, string secret = null)
    {
        if (IsConnected || IsConnecting) return false;
        IsConnecting = true;
        PlayerName = playerName;
        nameToTake = null;
        var hub = new HubConnectionBuilder()
            .WithUrl(serverUrl.TrimEnd('/') + RelayProtocol.HubPath, options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                options.SkipNegotiation = true;
            })
            .AddMessagePackProtocol()
            .Build();
        hub.On<string>(RelayProtocol.OnOtherJoined, name => events.Enqueue(new RelayEvent(RelayEventKind.OtherJoined, name)));
        hub.On<bool>(RelayProtocol.OnOtherLeft, _ => events.Enqueue(new RelayEvent(RelayEventKind.OtherLeft)));
        hub.On<RemovedReason>(RelayProtocol.OnRemovedFromRoom, reason => events.Enqueue(new RelayEvent(RelayEventKind.LeftRoom, Number: (int)reason)));
        hub.On<string, string, byte[]>(RelayProtocol.OnCall, (call, text, bytes) => events.Enqueue(new RelayEvent(RelayEventKind.RemoteCall, call, text, bytes)));
        hub.On<string>(RelayProtocol.OnObjectCreated, template => events.Enqueue(new RelayEvent(RelayEventKind.ObjectCreated, template)));
        hub.On<byte[]>(RelayProtocol.OnFrame, frame => events.Enqueue(new RelayEvent(RelayEventKind.ViewFrame, Bytes: frame)));
        hub.On<string>(RelayProtocol.OnReplayWanted, race => events.Enqueue(new RelayEvent(RelayEventKind.ReplayWanted, race)));
        hub.On<RaceOutcome, string>(RelayProtocol.OnRaceResult, (outcome, opponent) => events.Enqueue(new RelayEvent(RelayEventKind.RaceResult, opponent, Number: (int)outcome)));
        hub.Closed += error =>
        {
            events.Enqueue(new RelayEvent(RelayEventKind.Disconnected, error?.Message ?? "closed"));
            return Task.CompletedTask;
        };
        connection = hub;
        background = new CancellationTokenSource();
        _ = ConnectAsync(hub, appVersion, playerName, installId, secret, background.Token);
        return true;
    }

    async Task ConnectAsync(HubConnection hub, string appVersion, string playerName, string installId, string secret, CancellationToken ct)
    {
        try
        {
            await hub.StartAsync(ct);
            var answer = await hub.InvokeAsync<EnterAnswer>(RelayProtocol.Enter, appVersion, playerName, installId, secret, ct);
            if (answer == null || !answer.Ok)
            {
                events.Enqueue(new RelayEvent(RelayEventKind.ConnectFailed, answer?.Error ?? "no answer"));
                await hub.DisposeAsync();
                return;
            }
            events.Enqueue(new RelayEvent(RelayEventKind.Connected, answer.Name ?? playerName));
            _ = KeepMeasuringAsync(hub, ct);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            events.Enqueue(new RelayEvent(RelayEventKind.ConnectFailed, e.Message));
            try { await hub.DisposeAsync(); } catch (Exception) { }
        }
    }

    /// <summary>Measures the ping and refreshes the room list while connected.</summary>
    async Task KeepMeasuringAsync(HubConnection hub, CancellationToken ct)
    {
        var watch = Stopwatch.StartNew();
        double lastList = double.NegativeInfinity;
        while (!ct.IsCancellationRequested && hub.State == HubConnectionState.Connected)
        {
            try
            {
                long sent = watch.ElapsedTicks;
                await hub.InvokeAsync<long>(RelayProtocol.Ping, sent, ct);
                pingMilliseconds = (int)Math.Round((watch.ElapsedTicks - sent) * 1000.0 / Stopwatch.Frequency);
                if (!inRoomSeenByNetwork && watch.Elapsed.TotalSeconds - lastList >= RoomListSeconds)
                {
                    lastList = watch.Elapsed.TotalSeconds;
                    var rooms = await hub.InvokeAsync<RoomListing[]>(RelayProtocol.ListRooms, ct);
                    events.Enqueue(new RelayEvent(RelayEventKind.RoomList, Rooms: rooms ?? []));
                }
                await Task.Delay(TimeSpan.FromSeconds(PingSeconds), ct);
            }
            catch (Exception e) when (e is not OutOfMemoryException) { return; }
        }
    }

    volatile bool inRoomSeenByNetwork;

    /// <summary>Asks for the open-room list now; OnRoomListUpdated follows.</summary>
    public bool RefreshRooms() => Send(async hub =>
    {
        var rooms = await hub.InvokeAsync<RoomListing[]>(RelayProtocol.ListRooms);
        events.Enqueue(new RelayEvent(RelayEventKind.RoomList, Rooms: rooms ?? []));
    });

    /// <summary>Creates a room of two; null or empty <paramref name="name"/> lets the relay name it.</summary>
    public bool CreateRoom(string name) => RoomRequestOf(RoomRequest.Create, RelayProtocol.CreateRoom, name ?? "");

    public bool JoinRoom(string name) => RoomRequestOf(RoomRequest.Join, RelayProtocol.JoinRoom, name);

    /// <summary>Joins any open room; OnJoinRandomFailed when there is none.</summary>
    public bool JoinRandomRoom() => RoomRequestOf(RoomRequest.JoinRandom, RelayProtocol.JoinRandomRoom, null);

    /// <summary>Joins any open room or, when there is none, creates a nameless one in the same step on
    /// the relay, so two players searching at once meet in one room.</summary>
    public bool JoinOrCreateRoom() => RoomRequestOf(RoomRequest.JoinOrCreate, RelayProtocol.JoinOrCreateRoom, null);

    string nameToTake;

    /// <summary>Takes a new name for the rooms this player creates or joins from now on: the next room
    /// request first tells the relay, which cleans and checks it as at entering. Only in the lobby.</summary>
    public bool Rename(string name)
    {
        if (!InLobby || string.IsNullOrEmpty(name)) return false;
        nameToTake = name == PlayerName ? null : name;
        return true;
    }

    bool RoomRequestOf(RoomRequest request, string method, string argument)
    {
        if (!InLobby || pendingRoomRequest) return false;
        pendingRoomRequest = true;
        string rename = nameToTake;
        bool sent = Send(async hub =>
        {
            if (rename != null)
            {
                var renamed = await hub.InvokeAsync<EnterAnswer>(RelayProtocol.Rename, rename);
                if (renamed is not { Ok: true })
                {
                    events.Enqueue(new RelayEvent(RelayEventKind.RoomRequestFailed, renamed?.Error ?? "no answer", Number: (int)request));
                    return;
                }
                events.Enqueue(new RelayEvent(RelayEventKind.Renamed, renamed.Name ?? rename));
            }
            var answer = argument == null
                ? await hub.InvokeAsync<RoomAnswer>(method)
                : await hub.InvokeAsync<RoomAnswer>(method, argument);
            if (answer is { Ok: true }) inRoomSeenByNetwork = true;
            events.Enqueue(answer is { Ok: true }
                ? new RelayEvent(RelayEventKind.RoomAnswered, Room: answer, Number: (int)request)
                : new RelayEvent(RelayEventKind.RoomRequestFailed, answer?.Error ?? "no answer", Number: (int)request));
        }, () => events.Enqueue(new RelayEvent(RelayEventKind.RoomRequestFailed, "the request failed", Number: (int)request)));
        if (!sent) pendingRoomRequest = false;
        else nameToTake = null;
        return sent;
    }

    /// <summary>Leaves the room; OnLeftRoom follows.</summary>
    public bool LeaveRoom()
    {
        if (!InRoom) return false;
        return Send(async hub =>
        {
            if (await hub.InvokeAsync<bool>(RelayProtocol.LeaveRoom))
                events.Enqueue(new RelayEvent(RelayEventKind.LeftRoom, Number: (int)RemovedReason.Left));
        });
    }

    /// <summary>Closes the room to new players (the master only).</summary>
    public bool CloseRoom() => InRoom && IsMaster && Send(hub => hub.InvokeAsync<bool>(RelayProtocol.CloseRoom));

    /// <summary>A remote call on view 1 (the names in <see cref="RelayCalls"/>).</summary>
    public bool SendCall(string call, RelayTarget target, string text = null, byte[] bytes = null) =>
        InRoom && Send(hub => hub.InvokeAsync<bool>(RelayProtocol.Call, call, target, text, bytes));

    /// <summary>Makes this player's network object from one of the two templates on every peer.</summary>
    public bool CreateNetworkObject(string template) =>
        InRoom && Send(hub => hub.InvokeAsync<bool>(RelayProtocol.CreateObject, template));

    /// <summary>During a race: the distance run so far (metres) and whether the hero has crashed, sent at
    /// a steady rate (<see cref="RelayProtocol.ProgressSeconds"/>); the report with the crash ends this
    /// player's race on the relay. A racer that stops reporting loses.</summary>
    public bool ReportProgress(double distance, bool crashed = false) =>
        InRoom && Send(hub => hub.SendAsync(RelayProtocol.ReportProgress, distance, crashed));

    /// <summary>Sends this player's replay of the race named (the id its start carried) when the relay asks
    /// for it; out of the room too, as a racer that crashed has left it.</summary>
    public bool SendReplay(string race, byte[] replay) =>
        race != null && replay != null && Send(hub => hub.InvokeAsync<bool>(RelayProtocol.SendReplay, race, replay));

    /// <summary>Sends one encoded frame of this player's view stream.</summary>
    public bool SendViewFrame(byte[] frame) => InRoom && Send(hub => hub.SendAsync(RelayProtocol.SendFrame, frame));

    /// <summary>Closes the connection; OnDisconnected follows.</summary>
    public bool Disconnect()
    {
        var hub = connection;
        if (hub == null) return false;
        background?.Cancel();
        _ = hub.StopAsync();
        return true;
    }

    bool Send(Func<HubConnection, Task> work, Action failed = null)
    {
        var hub = connection;
        if (hub == null || !IsConnected || hub.State != HubConnectionState.Connected) return false;
        _ = RunAsync(hub, work, failed);
        return true;
    }

    static async Task RunAsync(HubConnection hub, Func<HubConnection, Task> work, Action failed)
    {
        try { await work(hub); }
        catch (Exception e) when (e is not OutOfMemoryException) { failed?.Invoke(); }
    }

    /// <summary>Hands every queued event to <paramref name="listener"/>, in the order they arrived, and
    /// updates the room state first. Allocates nothing when the queue is empty.</summary>
    public void DispatchEvents(IRelayListener listener)
    {
        while (events.TryDequeue(out var e)) Dispatch(e, listener);
    }

    void Dispatch(in RelayEvent e, IRelayListener listener)
    {
        switch (e.Kind)
        {
            case RelayEventKind.Connected:
                PlayerName = e.Text;
                IsConnecting = false;
                IsConnected = true;
                listener.OnConnectedToLobby();
                break;
            case RelayEventKind.ConnectFailed:
                IsConnecting = false;
                connection = null;
                listener.OnConnectFailed(e.Text);
                break;
            case RelayEventKind.Disconnected:
                bool wasConnected = IsConnected;
                ResetRoomState();
                IsConnected = IsConnecting = false;
                connection = null;
                background?.Cancel();
                if (wasConnected) listener.OnDisconnected(e.Text);
                break;
            case RelayEventKind.RoomAnswered:
                pendingRoomRequest = false;
                InRoom = true;
                RoomName = e.Room.RoomName;
                IsMaster = e.Room.IsMaster;
                players.Clear();
                if (e.Room.Players != null) players.AddRange(e.Room.Players);
                if (earlyJoiner != null && players.Count < RelayProtocol.MaxPlayers) players.Add(earlyJoiner);
                earlyJoiner = null;
                if (e.Room.Created) listener.OnCreatedRoom();
                listener.OnJoinedRoom();
                break;
            case RelayEventKind.Renamed:
                PlayerName = e.Text;
                break;
            case RelayEventKind.RoomRequestFailed:
                pendingRoomRequest = false;
                switch ((RoomRequest)e.Number)
                {
                    case RoomRequest.Create: listener.OnCreateRoomFailed(e.Text); break;
                    case RoomRequest.Join: listener.OnJoinRoomFailed(e.Text); break;
                    default: listener.OnJoinRandomFailed(e.Text); break;
                }
                break;
            case RelayEventKind.LeftRoom:
                if (!InRoom) break;
                ResetRoomState();
                listener.OnLeftRoom((RemovedReason)e.Number);
                break;
            case RelayEventKind.OtherJoined:
                if (!InRoom) { earlyJoiner = e.Text; break; }
                if (players.Count < RelayProtocol.MaxPlayers) players.Add(e.Text);
                listener.OnOtherPlayerJoined(e.Text);
                break;
            case RelayEventKind.OtherLeft:
                if (!InRoom) break;
                if (players.Count > 1) players.RemoveAt(IsMaster ? 1 : 0);
                IsMaster = true;
                listener.OnOtherPlayerLeft();
                break;
            case RelayEventKind.RemoteCall:
                if (InRoom) listener.OnRemoteCall(e.Text, e.Text2, e.Bytes);
                break;
            case RelayEventKind.ObjectCreated:
                if (InRoom) listener.OnNetworkObjectCreated(e.Text);
                break;
            case RelayEventKind.ViewFrame:
                if (InRoom) listener.OnViewFrame(e.Bytes);
                break;
            case RelayEventKind.RaceResult:
                listener.OnRaceResult((RaceOutcome)e.Number, e.Text);
                break;
            case RelayEventKind.ReplayWanted:
                listener.OnReplayWanted(e.Text);
                break;
            case RelayEventKind.RoomList:
                Rooms = e.Rooms;
                listener.OnRoomListUpdated();
                break;
        }
    }

    void ResetRoomState()
    {
        InRoom = false;
        inRoomSeenByNetwork = false;
        IsMaster = false;
        RoomName = null;
        players.Clear();
        earlyJoiner = null;
        pendingRoomRequest = false;
    }

    public async ValueTask DisposeAsync()
    {
        background?.Cancel();
        var hub = connection;
        connection = null;
        if (hub != null) await hub.DisposeAsync();
    }
}
