// The race relay's rules: entering, rooms of two, the master, remote calls and what each may carry, the
// network objects, the view stream, the start handshake's time limit, and the verdict of a race, which
// the relay alone decides and adds to the players' race counters.
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Pindara.Server.Scores;
using Pindara.Server.Storage;
using Pindara.Shared.Relay;

namespace Pindara.Server.Relay;

public sealed class RelayService(ILobbyStore lobby, IHubContext<RelayHub> hub, RaceResultStore results,
    ServerSettings settings, TimeProvider clock, ILogger<RelayService> log)
{
    public int StrikeLimit => settings.RelayStrikeLimit;

    /// <summary>This process among the servers sharing one lobby.</summary>
    public string Process { get; } = Guid.NewGuid().ToString("N");

    long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Checks what a client enters with; the player, or null and the reason.</summary>
    public EnterAnswer CheckEnter(string appVersion, string name, string installId, string secret, out RelayPlayer player)
    {
        player = null;
        if (appVersion != RelayProtocol.AppVersion) return new EnterAnswer { Error = "this relay serves version " + RelayProtocol.AppVersion };
        string error = CheckName(name);
        if (error != null) return new EnterAnswer { Error = error };
        string hash = null;
        if (!string.IsNullOrEmpty(installId) || !string.IsNullOrEmpty(secret))
        {
            if (installId == null || !RecordForm.IsInstallId(installId)) return new EnterAnswer { Error = "bad install id" };
            if (secret == null || !RecordForm.IsSecret(secret)) return new EnterAnswer { Error = "bad secret" };
            hash = Convert.ToHexStringLower(PlayerStore.HashSecret(secret));
        }
        player = new RelayPlayer { Name = name.Trim(), InstallId = hash == null ? null : installId, SecretHash = hash, Process = Process };
        return new EnterAnswer { Ok = true };
    }

    /// <summary>Null for a name a player may carry: not blank, at most the longest name, no ";" (the name
    /// list's separator) and no control characters.</summary>
    public string CheckName(string name, bool allowEmpty = false)
    {
        if (string.IsNullOrWhiteSpace(name)) return allowEmpty && string.IsNullOrEmpty(name) ? null : "the name is empty";
        if (name.Length > settings.MaxNameLength) return "the name is longer than " + settings.MaxNameLength + " characters";
        foreach (char c in name)
            if (c == RelayCalls.NameSeparator || char.IsControl(c)) return "the name may not hold \";\" or control characters";
        return null;
    }

    public Task<RoomListing[]> ListRoomsAsync() => lobby.ReadAsync(state =>
    {
        var open = state.OpenRooms(settings.RelayRoomListMax);
        var list = new RoomListing[open.Count];
        for (int i = 0; i < open.Count; i++)
            list[i] = new RoomListing { Name = open[i].Name, PlayerCount = open[i].Players.Count, MaxPlayers = RelayProtocol.MaxPlayers };
        return list;
    });

    public async Task<RoomAnswer> CreateAsync(string connectionId, RelayPlayer player, string name)
    {
        string error = CheckName(name, allowEmpty: true);
        if (error != null) return new RoomAnswer { Error = error };
        return await lobby.ChangeAsync(state =>
        {
            if (state.RoomOf.ContainsKey(connectionId)) return new RoomAnswer { Error = "already in a room" };
            var room = state.Create(name, player.ToSeat(connectionId));
            return room == null ? new RoomAnswer { Error = "a room of that name exists" } : Answer(room, connectionId, created: true);
        });
    }

    public async Task<RoomAnswer> JoinAsync(string connectionId, RelayPlayer player, string name)
    {
        var answer = await lobby.ChangeAsync(state =>
        {
            var room = state.Join(name, player.ToSeat(connectionId));
            return room == null ? new RoomAnswer { Error = "no open room of that name" } : Answer(room, connectionId, created: false);
        });
        await TellJoinedAsync(answer, connectionId, player);
        return answer;
    }

    /// <summary>Joins the oldest open room; with <paramref name="createWhenNone"/> a new nameless room is
    /// made in the same step when there is none, so two searchers always meet.</summary>
    public async Task<RoomAnswer> JoinAnyAsync(string connectionId, RelayPlayer player, bool createWhenNone)
    {
        var answer = await lobby.ChangeAsync(state =>
        {
            var seat = player.ToSeat(connectionId);
            var room = state.JoinAny(seat);
            if (room != null) return Answer(room, connectionId, created: false);
            room = createWhenNone ? state.Create(null, seat) : null;
            return room == null ? new RoomAnswer { Error = "no open room" } : Answer(room, connectionId, created: true);
        });
        await TellJoinedAsync(answer, connectionId, player);
        return answer;
    }

    static RoomAnswer Answer(Room room, string connectionId, bool created)
    {
        var names = new string[room.Players.Count];
        for (int i = 0; i < names.Length; i++) names[i] = room.Players[i].Name;
        return new RoomAnswer { Ok = true, RoomName = room.Name, Created = created, IsMaster = room.IndexOf(connectionId) == 0, Players = names };
    }

    async Task TellJoinedAsync(RoomAnswer answer, string connectionId, RelayPlayer player)
    {
        if (answer.Ok && answer.Created) Operations.ServerMetrics.RoomsOpened.Add(1);
        if (!answer.Ok || answer.Created) return;
        var others = await OthersAsync(connectionId);
        if (others.Count > 0) await hub.Clients.Clients(others).SendAsync(RelayProtocol.OnOtherJoined, player.Name);
    }

    Task<List<string>> OthersAsync(string connectionId) => lobby.ReadAsync(state =>
    {
        var list = new List<string>(1);
        var room = state.RoomOfConnection(connectionId);
        if (room != null)
            foreach (var seat in room.Players)
                if (seat.ConnectionId != connectionId) list.Add(seat.ConnectionId);
        return list;
    });

    /// <summary>Leaves the room; the other player is told, and becomes master when the master left.
    /// During a race this is the end of the leaver's race, and the first end starts the verdict.</summary>
    public async Task<bool> LeaveAsync(string connectionId, bool dropped)
    {
        long now = Now;
        var (left, roomName, remaining, firstEnd) = await lobby.ChangeAsync(state =>
        {
            var outcome = state.Leave(connectionId, now, dropped);
            var ids = new List<string>(1);
            if (outcome.Room != null)
                foreach (var seat in outcome.Room.Players) ids.Add(seat.ConnectionId);
            return (outcome.Room != null, outcome.Room?.Name, ids, outcome.FirstRaceEnd);
        });
        if (!left) return false;
        if (firstEnd) _ = JudgeLaterAsync(roomName);
        if (remaining.Count > 0) await hub.Clients.Clients(remaining).SendAsync(RelayProtocol.OnOtherLeft, true);
        return true;
    }

    /// <summary>The master closes its room to new players.</summary>
    public Task<bool> CloseAsync(string connectionId) => lobby.ChangeAsync(state =>
    {
        var room = state.RoomOfConnection(connectionId);
        if (room == null || room.IndexOf(connectionId) != 0) return false;
        room.Open = false;
        return true;
    });

    /// <summary>Relays one remote call after checking its sender, target and argument; false when refused.</summary>
    public async Task<bool> CallAsync(string connectionId, RelayPlayer player, string call, RelayTarget target, string text, byte[] bytes)
    {
        if (player == null || call == null || !RelayCalls.TryGetRule(call, out var rule) || target != rule.Target) return false;
        if (!ArgumentFits(rule.Argument, text, bytes)) return false;
        // A player asks in under the name it entered with, never another's.
        if (call == RelayCalls.AskJoinRoom && text != player.Name) return false;
        string kicked = null, roomName = null;
        var (ok, ids, round) = await lobby.ChangeAsync(state =>
        {
            kicked = null;
            var room = state.RoomOfConnection(connectionId);
            int index = room?.IndexOf(connectionId) ?? -1;
            if (index < 0 || (rule.MasterOnly && index != 0) || (rule.OtherOnly && index == 0)) return (false, null, 0);
            switch (call)
            {
                case RelayCalls.SendKickPlayer:
                    if (room.Stage != RoomStage.Waiting) return (false, null, 0);
                    for (int i = 1; i < room.Players.Count; i++)
                        if (room.Players[i].Name == text)
                        {
                            kicked = room.Players[i].ConnectionId;
                            state.Leave(kicked, 0, dropped: false);
                            break;
                        }
                    return (true, null, 0);
                case RelayCalls.SendJoinRoom:
                    // The list names only players who sit in the room.
                    foreach (string name in text.Split(RelayCalls.NameSeparator))
                        if (!SeatedName(room, name)) return (false, null, 0);
                    if (room.Stage is RoomStage.Racing or RoomStage.Finished) return (false, null, 0);
                    break;
                case RelayCalls.SendSyncServer:
                    if (room.Stage != RoomStage.Waiting || room.Players.Count != RelayProtocol.MaxPlayers) return (false, null, 0);
                    room.Stage = RoomStage.Handshake;
                    room.Open = false;
                    room.ClientSynced = false;
                    room.Round++;
                    break;
                case RelayCalls.SendSyncClient:
                    if (room.Stage != RoomStage.Handshake || room.ClientSynced) return (false, null, 0);
                    room.ClientSynced = true;
                    break;
                case RelayCalls.SendStartGame:
                    if (room.Stage != RoomStage.Handshake || !room.ClientSynced) return (false, null, 0);
                    room.Stage = RoomStage.Racing;
                    break;
                default:
                    if (room.Stage is RoomStage.Racing or RoomStage.Finished) return (false, null, 0);
                    break;
            }
            var targets = new List<string>(2);
            for (int i = 0; i < room.Players.Count; i++)
            {
                bool self = i == index;
                if (rule.Target == RelayTarget.All || (rule.Target == RelayTarget.Others && !self) || (rule.Target == RelayTarget.Master && i == 0 && !self))
                    targets.Add(room.Players[i].ConnectionId);
            }
            roomName = room.Name;
            return (true, targets, call == RelayCalls.SendSyncServer ? room.Round : 0);
        });
        if (!ok) return false;
        if (kicked != null)
        {
            await hub.Clients.Client(kicked).SendAsync(RelayProtocol.OnRemovedFromRoom, RemovedReason.Kicked);
            await hub.Clients.Client(connectionId).SendAsync(RelayProtocol.OnOtherLeft, true);
            return true;
        }
        if (round > 0) _ = HandshakeDeadlineAsync(roomName, round);
        if (ids is { Count: > 0 }) await hub.Clients.Clients(ids).SendAsync(RelayProtocol.OnCall, call, text, bytes);
        return true;
    }

    static bool SeatedName(Room room, string name)
    {
        foreach (var seat in room.Players)
            if (seat.Name == name) return true;
        return false;
    }

    bool ArgumentFits(RelayArgument argument, string text, byte[] bytes)
    {
        switch (argument)
        {
            case RelayArgument.None: return text == null && bytes == null;
            case RelayArgument.Name: return bytes == null && CheckName(text) == null;
            case RelayArgument.NameList:
                if (bytes != null || text == null) return false;
                var names = text.Split(RelayCalls.NameSeparator);
                if (names.Length > RelayProtocol.MaxPlayers) return false;
                foreach (string name in names)
                    if (CheckName(name) != null) return false;
                return true;
            case RelayArgument.Avatar:
                return text == null && bytes != null && bytes.Length <= settings.RelayMaxAvatarBytes
                       && PictureCheck.IsJpeg(bytes, out int w, out int h)
                       && w <= settings.RelayMaxAvatarSide && h <= settings.RelayMaxAvatarSide;
            default: return false;
        }
    }

    /// <summary>Makes a network object from one of the two templates: the master's view stream from the
    /// server template once the room is full, the other player's from the client template once the
    /// handshake began; once each.</summary>
    public async Task<bool> CreateObjectAsync(string connectionId, RelayPlayer player, string template)
    {
        if (player == null || template is not (RelayProtocol.TemplateServer or RelayProtocol.TemplateClient)) return false;
        string roomName = null;
        var others = await lobby.ChangeAsync(state =>
        {
            var room = state.RoomOfConnection(connectionId);
            int index = room?.IndexOf(connectionId) ?? -1;
            if (index < 0 || (index == 0) != (template == RelayProtocol.TemplateServer)) return null;
            // The master makes its stream just before its first handshake call; the other player's
            // answers that call.
            bool inTime = index == 0
                ? room.Stage != RoomStage.Finished && room.Players.Count == RelayProtocol.MaxPlayers
                : room.Stage is RoomStage.Handshake or RoomStage.Racing;
            if (!inTime) return null;
            foreach (var o in room.Objects)
                if (o[0] == template) return null;
            room.Objects.Add([template, connectionId]);
            var ids = new List<string>(1);
            foreach (var seat in room.Players)
                if (seat.ConnectionId != connectionId) ids.Add(seat.ConnectionId);
            roomName = room.Name;
            return ids;
        });
        if (others == null) return false;
        // Frames of this stream go to the other player of this room, while both still sit in it.
        player.SetStream(roomName, others.Count > 0 ? others[0] : null);
        if (others.Count > 0) await hub.Clients.Clients(others).SendAsync(RelayProtocol.OnObjectCreated, template);
        return true;
    }

    /// <summary>Relays one view frame to the other player: only from a player whose stream object exists,
    /// while both still sit in that room, within its frame allowance, at most the frame size in bytes,
    /// and a JPEG of exactly 60 x 80.</summary>
    public async Task<bool> FrameAsync(string connectionId, RelayPlayer player, byte[] frame)
    {
        if (player == null || frame == null || frame.Length > settings.RelayMaxFrameBytes) return false;
        // The allowance is taken before the decode, so a flood costs the relay no decoding.
        if (!player.TryTakeFrame(clock.GetTimestamp(), settings.RelayFramesPerSecond, settings.RelayFrameBurst, clock)) return false;
        if (!PictureCheck.IsJpeg(frame, out int w, out int h, settings.RelayDecodeFrames) || w != RelayProtocol.FrameWidth || h != RelayProtocol.FrameHeight) return false;
        var (room, peer) = player.Stream;
        if (peer == null || !await lobby.BothSeatedAsync(connectionId, peer, room)) return false;
        await hub.Clients.Client(peer).SendAsync(RelayProtocol.OnFrame, frame);
        Operations.ServerMetrics.FramesRelayed.Add(1);
        return true;
    }

    /// <summary>A handshake that has not reached the race's start in time closes the room; both are told.</summary>
    async Task HandshakeDeadlineAsync(string roomName, int round)
    {
        try
        {
            await Task.Delay(TimeSpan.FromSeconds(settings.RelayHandshakeSeconds), clock);
            var ids = await lobby.ChangeAsync(state =>
            {
                if (!state.Rooms.TryGetValue(roomName, out var room) || room.Round != round || room.Stage != RoomStage.Handshake) return null;
                var list = new List<string>(2);
                foreach (var seat in room.Players) list.Add(seat.ConnectionId);
                state.Remove(room);
                return list;
            });
            if (ids is { Count: > 0 })
            {
                log.LogInformation("A race's start handshake did not finish in {Seconds} s; its room is closed.", settings.RelayHandshakeSeconds);
                await hub.Clients.Clients(ids).SendAsync(RelayProtocol.OnRemovedFromRoom, RemovedReason.HandshakeTimedOut);
            }
        }
        catch (Exception e) { log.LogError(e, "The handshake deadline of a room failed."); }
    }

    /// <summary>After the first end of a race, waits the tie window and then decides: both ended within it,
    /// no result; otherwise the first to end loses (and failed, when it dropped) and the other wins.</summary>
    async Task JudgeLaterAsync(string roomName)
    {
        try
        {
            await Task.Delay(TimeSpan.FromMilliseconds(settings.RelayTieWindowMilliseconds), clock);
            var verdict = await lobby.ChangeAsync(state =>
            {
                if (!state.Rooms.TryGetValue(roomName, out var room) || room.Stage != RoomStage.Racing || room.Ends.Count == 0) return null;
                room.Stage = RoomStage.Finished;
                var first = room.Ends[0];
                Seat other = room.Players.Count > 0 ? room.Players[0] : room.Ends.Count > 1 ? room.Ends[1].Seat : null;
                bool tie = room.Ends.Count > 1 && room.Ends[1].At - first.At <= settings.RelayTieWindowMilliseconds;
                if (room.Players.Count == 0) state.Remove(room);
                return new Verdict(first, other, tie);
            });
            if (verdict == null) return;
            Operations.ServerMetrics.RacesFinished.Add(1);
            var loser = verdict.First.Seat;
            if (verdict.Tie)
            {
                await TellResultAsync(loser, RaceOutcome.None, verdict.Other?.Name);
                if (verdict.Other != null) await TellResultAsync(verdict.Other, RaceOutcome.None, loser.Name);
                return;
            }
            await results.AddAsync(loser, 0, 1, verdict.First.Dropped ? 1 : 0);
            await TellResultAsync(loser, RaceOutcome.Lose, verdict.Other?.Name);
            if (verdict.Other != null)
            {
                await results.AddAsync(verdict.Other, 1, 0, 0);
                await TellResultAsync(verdict.Other, RaceOutcome.Win, loser.Name);
            }
        }
        catch (Exception e) { log.LogError(e, "The verdict of the race in room {Room} failed.", roomName); }
    }

    Task TellResultAsync(Seat seat, RaceOutcome outcome, string opponent) =>
        hub.Clients.Client(seat.ConnectionId).SendAsync(RelayProtocol.OnRaceResult, outcome, opponent ?? "");

    sealed record Verdict(RaceEnd First, Seat Other, bool Tie);
}
