// The race relay's rules: entering, rooms of two, the master, remote calls and what each may carry, the
// network objects, the view stream, the start handshake's time limit, the racers' progress reports, and
// the verdict of a race, which the relay alone decides and adds to the players' race counters. The
// reports give a verdict first; before it is told, each racer sends its replay of the race, and a racer
// whose replay does not reach what it reported, or who sends none in time, loses.
// Every step of a race is written in its room in the lobby, so any process serving the lobby may judge
// it: a replay is checked on the process that holds the racer's connection, which writes the outcome in
// the room for the judge to read.
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Pindara.Server.Scores;
using Pindara.Server.Storage;
using Pindara.Shared.Relay;
using Pindara.Shared.Scores;

namespace Pindara.Server.Relay;

public sealed class RelayService(ILobbyStore lobby, LocalPlayers local, IHubContext<RelayHub> hub, RaceResultStore results,
    ServerSettings settings, TimeProvider clock, ILogger<RelayService> log, IRaceReplayChecker? replayChecker = null)
{
    public int StrikeLimit => settings.RelayStrikeLimit;

    /// <summary>This process among the servers sharing one lobby.</summary>
    public string Process { get; } = Guid.NewGuid().ToString("N");

    long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Checks what a client enters with; the player, or null and the reason. The name is cleaned
    /// by the rule every shown name follows, as a score post's is.</summary>
    public EnterAnswer CheckEnter(string? appVersion, string? name, string? installId, string? secret, out RelayPlayer? player)
    {
        player = null;
        if (appVersion != RelayProtocol.AppVersion) return new EnterAnswer { Error = "this relay serves version " + RelayProtocol.AppVersion };
        string clean = PlayerName.Clean(name, settings.MaxNameLength);
        if (clean.Length == 0) return new EnterAnswer { Error = "the name is empty" };
        string? hash = null;
        if (!string.IsNullOrEmpty(installId) || !string.IsNullOrEmpty(secret))
        {
            if (installId == null || !RecordForm.IsInstallId(installId)) return new EnterAnswer { Error = "bad install id" };
            if (secret == null || !RecordForm.IsSecret(secret)) return new EnterAnswer { Error = "bad secret" };
            hash = Convert.ToHexStringLower(PlayerStore.HashSecret(secret));
        }
        player = new RelayPlayer { Name = clean, InstallId = hash == null ? null : installId, SecretHash = hash, Process = Process };
        return new EnterAnswer { Ok = true, Name = clean };
    }

    /// <summary>Takes a new name for a player who sits in no room, cleaned as at entering.</summary>
    public async Task<EnterAnswer> RenameAsync(string connectionId, RelayPlayer player, string? name)
    {
        string clean = PlayerName.Clean(name, settings.MaxNameLength);
        if (clean.Length == 0) return new EnterAnswer { Error = "the name is empty" };
        bool seated = await lobby.RoomOfAsync(connectionId) != null;
        if (seated) return new EnterAnswer { Error = "a name cannot change in a room" };
        player.Rename(clean);
        return new EnterAnswer { Ok = true, Name = clean };
    }

    /// <summary>Null for a name a player may carry in a call, or a room's name: not blank, at most the
    /// longest name, and only characters a shown name keeps (no ";", the name list's separator). A
    /// player's name must also be clean as a whole (trimmed); a room's keeps the spaces it was typed with.</summary>
    public string? CheckName(string? name, bool allowEmpty = false, bool roomName = false)
    {
        if (string.IsNullOrWhiteSpace(name)) return allowEmpty && string.IsNullOrEmpty(name) ? null : "the name is empty";
        if (name.Length > settings.MaxNameLength) return "the name is longer than " + settings.MaxNameLength + " characters";
        if (roomName ? PlayerName.Clean(name, settings.MaxNameLength) != name.Trim() : !PlayerName.IsClean(name, settings.MaxNameLength))
            return "the name may not hold \";\", control, separator or format characters";
        return null;
    }

    public async Task<RoomListing[]> ListRoomsAsync()
    {
        var open = await lobby.OpenRoomsAsync(settings.RelayRoomListMax);
        var list = new RoomListing[open.Count];
        for (int i = 0; i < open.Count; i++)
            list[i] = new RoomListing { Name = open[i].Name, PlayerCount = open[i].PlayerCount, MaxPlayers = RelayProtocol.MaxPlayers };
        return list;
    }

    public async Task<RoomAnswer> CreateAsync(string connectionId, RelayPlayer player, string? name)
    {
        string? error = CheckName(name, allowEmpty: true, roomName: true);
        if (error != null) return new RoomAnswer { Error = error };
        var outcome = await lobby.EnterRoomAsync(JoinMode.Create, name, player.ToSeat(connectionId), Now);
        return outcome.Result switch
        {
            JoinResult.AlreadySeated => new RoomAnswer { Error = "already in a room" },
            JoinResult.NameTaken => new RoomAnswer { Error = "a room of that name exists" },
            _ => outcome.Room is { } room ? Answer(room, connectionId, created: true) : new RoomAnswer { Error = "no room was made" },
        };
    }

    public async Task<RoomAnswer> JoinAsync(string connectionId, RelayPlayer player, string? name)
    {
        var outcome = await lobby.EnterRoomAsync(JoinMode.ByName, name, player.ToSeat(connectionId), Now);
        if (!outcome.Ok) return new RoomAnswer { Error = "no open room of that name" };
        await TellJoinedAsync(outcome.Room, connectionId, player);
        return Answer(outcome.Room, connectionId, created: false);
    }

    /// <summary>Joins the oldest open room; with <paramref name="createWhenNone"/> a new nameless room is
    /// made in the same step when there is none, so two searchers always meet.</summary>
    public async Task<RoomAnswer> JoinAnyAsync(string connectionId, RelayPlayer player, bool createWhenNone)
    {
        var outcome = await lobby.EnterRoomAsync(createWhenNone ? JoinMode.AnyOrCreate : JoinMode.Any, null, player.ToSeat(connectionId), Now);
        if (!outcome.Ok) return new RoomAnswer { Error = "no open room" };
        bool created = outcome.Result == JoinResult.Created;
        if (!created) await TellJoinedAsync(outcome.Room, connectionId, player);
        return Answer(outcome.Room, connectionId, created);
    }

    static RoomAnswer Answer(Room room, string connectionId, bool created)
    {
        if (created) Operations.ServerMetrics.RoomsOpened.Add(1);
        var names = new string[room.Players.Count];
        for (int i = 0; i < names.Length; i++) names[i] = room.Players[i].Name;
        return new RoomAnswer { Ok = true, RoomName = room.Name, Created = created, IsMaster = room.IndexOf(connectionId) == 0, Players = names };
    }

    /// <summary>Tells the others in the room the joiner found that it arrived.</summary>
    Task TellJoinedAsync(Room room, string connectionId, RelayPlayer player)
    {
        var others = new List<string>(1);
        foreach (var seat in room.Players)
            if (seat.ConnectionId != connectionId) others.Add(seat.ConnectionId);
        return SendToAsync(others, RelayProtocol.OnOtherJoined, player.Name);
    }

    /// <summary>Sends to each connection on its own: one held by this process is written to directly, only
    /// the others' go through the backplane.</summary>
    Task SendToAsync(List<string> connections, string method, object? argument)
    {
        if (connections == null || connections.Count == 0) return Task.CompletedTask;
        if (connections.Count == 1) return hub.Clients.Client(connections[0]).SendAsync(method, argument);
        var sends = new Task[connections.Count];
        for (int i = 0; i < sends.Length; i++) sends[i] = hub.Clients.Client(connections[i]).SendAsync(method, argument);
        return Task.WhenAll(sends);
    }

    Task SendToAsync(List<string> connections, string method, object? first, object? second, object? third)
    {
        if (connections == null || connections.Count == 0) return Task.CompletedTask;
        var sends = new Task[connections.Count];
        for (int i = 0; i < sends.Length; i++) sends[i] = hub.Clients.Client(connections[i]).SendAsync(method, first, second, third);
        return Task.WhenAll(sends);
    }

    /// <summary>Ends the view streams of players who left a room or stayed in one that someone left: here
    /// at once, elsewhere through the lobby.</summary>
    Task DropStreamsAsync(IEnumerable<Seat?> seats)
    {
        List<string>? elsewhere = null;
        foreach (var seat in seats)
        {
            if (seat == null) continue;
            if (seat.Process == Process) local.DropStream(seat.ConnectionId);
            else (elsewhere ??= new List<string>(1)).Add(seat.ConnectionId);
        }
        return elsewhere == null ? Task.CompletedTask : lobby.DropStreamsAsync(elsewhere);
    }

    /// <summary>Leaves the room; the other player is told, and becomes master when the master left.
    /// During a race this is the end of the leaver's race, and the first end starts the verdict.</summary>
    public async Task<bool> LeaveAsync(string connectionId, bool dropped)
    {
        long now = Now;
        var (left, roomName, round, remaining, firstEnd, seats) = await lobby.ChangeRoomOfAsync(connectionId, room =>
        {
            if (room == null) return default;
            var seated = new List<Seat>(room.Players);
            var outcome = room.Leave(connectionId, now, dropped);
            var ids = new List<string>(1);
            if (outcome.Room != null)
                foreach (var seat in outcome.Room.Players) ids.Add(seat.ConnectionId);
            return (outcome.Room != null, outcome.Room?.Name, outcome.Room?.Round ?? 0, ids, outcome.FirstRaceEnd, seated);
        });
        if (!left) return false;
        await DropStreamsAsync(seats);
        // The process that sees the first end watches the race too, in case the one that started it is gone.
        if (firstEnd && roomName != null) EnsureWatching(roomName, round);
        await SendToAsync(remaining, RelayProtocol.OnOtherLeft, true);
        return true;
    }

    /// <summary>The master closes its room to new players.</summary>
    public Task<bool> CloseAsync(string connectionId) => lobby.ChangeRoomOfAsync(connectionId, room =>
    {
        if (room == null || room.IndexOf(connectionId) != 0) return false;
        room.Open = false;
        return true;
    });

    /// <summary>Relays one remote call after checking its sender, target and argument; false when refused.</summary>
    public async Task<bool> CallAsync(string connectionId, RelayPlayer? player, string? call, RelayTarget target, string? text, byte[]? bytes)
    {
        if (player == null || call == null || !RelayCalls.TryGetRule(call, out var rule) || target != rule.Target) return false;
        if (!ArgumentFits(rule.Argument, text, bytes, player)) return false;
        // A player asks in under the name it entered with, never another's.
        if (call == RelayCalls.AskJoinRoom && text != player.Name) return false;
        string? kicked = null, roomName = null, raceId = null;
        Seat? kickedSeat = null;
        long now = Now;
        var (ok, ids, round) = await lobby.ChangeRoomOfAsync<(bool, List<string>?, int)>(connectionId, room =>
        {
            kicked = null;
            kickedSeat = null;
            if (room == null) return (false, null, 0);
            int index = room.IndexOf(connectionId);
            if (index < 0 || (rule.MasterOnly && index != 0) || (rule.OtherOnly && index == 0)) return (false, null, 0);
            switch (call)
            {
                case RelayCalls.SendKickPlayer:
                    if (room.Stage != RoomStage.Waiting) return (false, null, 0);
                    for (int i = 1; i < room.Players.Count; i++)
                        if (room.Players[i].Name == text)
                        {
                            kicked = room.Players[i].ConnectionId;
                            kickedSeat = room.Players[i];
                            room.Leave(kicked, 0, dropped: false);
                            break;
                        }
                    return (true, null, 0);
                case RelayCalls.SendJoinRoom:
                    // The list names only players who sit in the room.
                    foreach (string name in text!.Split(RelayCalls.NameSeparator)) // a name list, checked by its rule above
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
                // A room with one player starts nothing: a handshake whose other side left goes no further.
                case RelayCalls.SendSyncClient:
                    if (room.Stage != RoomStage.Handshake || room.ClientSynced || room.Players.Count != RelayProtocol.MaxPlayers) return (false, null, 0);
                    room.ClientSynced = true;
                    break;
                case RelayCalls.SendStartGame:
                    if (room.Stage != RoomStage.Handshake || !room.ClientSynced || room.Players.Count != RelayProtocol.MaxPlayers) return (false, null, 0);
                    room.Stage = RoomStage.Racing;
                    room.StartedAt = now;
                    // The racers get the race's id with the start; their replays carry it back.
                    room.RaceId = raceId ??= NewRaceId(room.Name);
                    foreach (var seat in room.Players)
                    {
                        seat.LastReportAt = seat.AliveCountedAt = now;
                        seat.Distance = 0;
                        seat.AliveReports = 0;
                        seat.Crashed = false;
                    }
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
            return (true, targets, call is RelayCalls.SendSyncServer or RelayCalls.SendStartGame ? room.Round : 0);
        });
        if (!ok) return false;
        if (kicked != null)
        {
            await DropStreamsAsync([kickedSeat, player.ToSeat(connectionId)]);
            await hub.Clients.Client(kicked).SendAsync(RelayProtocol.OnRemovedFromRoom, RemovedReason.Kicked);
            await hub.Clients.Client(connectionId).SendAsync(RelayProtocol.OnOtherLeft, true);
            return true;
        }
        if (round > 0 && roomName != null && call == RelayCalls.SendSyncServer) _ = HandshakeDeadlineAsync(roomName, round);
        if (round > 0 && roomName != null && call == RelayCalls.SendStartGame) _ = WatchRaceAsync(roomName, round);
        if (ids == null) return true; // a kick tells its two players itself
        await SendToAsync(ids, RelayProtocol.OnCall, call, raceId ?? text, bytes);
        return true;
    }

    /// <summary>A race's id: a random nonce, then the room's name, so a replay sent under it finds its room.</summary>
    static string NewRaceId(string roomName) =>
        Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(RelayProtocol.RaceNonceChars / 2)) + roomName;

    static bool SeatedName(Room room, string name)
    {
        foreach (var seat in room.Players)
            if (seat.Name == name) return true;
        return false;
    }

    /// <summary>Pixels of avatars and frames this relay has decoded to check them.</summary>
    public long PixelsDecoded => Interlocked.Read(ref pixelsDecoded);
    long pixelsDecoded;

    bool ArgumentFits(RelayArgument argument, string? text, byte[]? bytes, RelayPlayer player)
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
                // The header's size first, then the connection's decode allowance, and only then a decode.
                return text == null && bytes != null && bytes.Length <= settings.RelayMaxAvatarBytes
                       && PictureCheck.IsJpeg(bytes, settings.RelayMaxAvatarSide, settings.RelayMaxAvatarSide, exact: false,
                           () => player.TryTakeDecode(clock.GetTimestamp(), settings.RelayAvatarDecodesPerMinute, settings.RelayAvatarDecodeBurst, clock),
                           ref pixelsDecoded);
            default: return false;
        }
    }

    /// <summary>Makes a network object from one of the two templates: the master's view stream from the
    /// server template once the room is full, the other player's from the client template once the
    /// handshake began; once each.</summary>
    public async Task<bool> CreateObjectAsync(string connectionId, RelayPlayer? player, string? template)
    {
        if (player == null || template is not (RelayProtocol.TemplateServer or RelayProtocol.TemplateClient)) return false;
        string? roomName = null;
        var others = await lobby.ChangeRoomOfAsync(connectionId, room =>
        {
            if (room == null) return null;
            int index = room.IndexOf(connectionId);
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
        string? peer = others.Count > 0 ? others[0] : null;
        player.SetStream(roomName, peer);
        // A leave between the change and now may have dropped the stream before it was set.
        var now = await lobby.RoomOfAsync(connectionId);
        if (now == null || now.Name != roomName || (peer != null && now.IndexOf(peer) < 0)) player.SetStream(null, null);
        await SendToAsync(others, RelayProtocol.OnObjectCreated, template);
        return true;
    }

    /// <summary>Relays one view frame to the other player: only from a player whose stream object exists,
    /// while both still sit in that room, within its frame allowance, at most the frame size in bytes,
    /// and a JPEG of exactly 60 x 80.</summary>
    public async Task<bool> FrameAsync(string connectionId, RelayPlayer? player, byte[]? frame)
    {
        if (player == null || frame == null || frame.Length > settings.RelayMaxFrameBytes) return false;
        // The allowance is taken before the decode, so a flood costs the relay no decoding.
        if (!player.TryTakeFrame(clock.GetTimestamp(), settings.RelayFramesPerSecond, settings.RelayFrameBurst, clock)) return false;
        if (!PictureCheck.IsJpeg(frame, RelayProtocol.FrameWidth, RelayProtocol.FrameHeight, exact: true,
                settings.RelayDecodeFrames ? static () => true : null, ref pixelsDecoded)) return false;
        // The peer is kept in this process and dropped when either player leaves the room, so a frame
        // asks nothing of the lobby.
        var (_, peer) = player.Stream;
        if (peer == null) return false;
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
            var seated = await lobby.ChangeRoomAsync(roomName, room =>
            {
                if (room == null || room.Round != round || room.Stage != RoomStage.Handshake) return null;
                var list = new List<Seat>(room.Players);
                room.Remove();
                return list;
            });
            if (seated is { Count: > 0 })
            {
                log.LogInformation("A race's start handshake did not finish in {Seconds} s; its room is closed.", settings.RelayHandshakeSeconds);
                await DropStreamsAsync(seated);
                var ids = new List<string>(seated.Count);
                foreach (var seat in seated) ids.Add(seat.ConnectionId);
                await SendToAsync(ids, RelayProtocol.OnRemovedFromRoom, RemovedReason.HandshakeTimedOut);
            }
        }
        catch (Exception e) { log.LogError(e, "The handshake deadline of a room failed."); }
    }

    /// <summary>A racer's progress: the distance it has run and, once, its crash, which ends its race. A
    /// report is refused when the sender is not racing, or its distance goes back or runs ahead of what the
    /// fastest run since the start allows; reports after the sender's end or the verdict are ignored.</summary>
    public async Task<bool> ProgressAsync(string connectionId, RelayPlayer? player, double distance, bool crashed)
    {
        if (player == null || !double.IsFinite(distance) || distance < 0) return false;
        long now = Now;
        var (ok, roomName, round) = await lobby.ChangeRoomOfAsync<(bool, string?, int)>(connectionId, room =>
        {
            if (room == null) return (false, null, 0);
            int index = room.IndexOf(connectionId);
            if (index < 0 || room.Stage is RoomStage.Waiting or RoomStage.Handshake) return (false, null, 0);
            if (room.Stage == RoomStage.Finished || room.HasEnded(connectionId)) return (true, null, 0);
            var seat = room.Players[index];
            double allowed = settings.RelayMaxRaceSpeed * ((now - room.StartedAt) / 1000.0 + settings.RelaySilenceSeconds);
            if (distance < seat.Distance || distance > allowed) return (false, null, 0);
            seat.Distance = distance;
            seat.LastReportAt = now;
            // A racer's replay must run as long as the reports that said it still ran; a faster sender's
            // extra reports do not count.
            if (!crashed && now - seat.AliveCountedAt >= RelayProtocol.ProgressSeconds * 800)
            {
                seat.AliveReports++;
                seat.AliveCountedAt = now;
            }
            seat.Crashed = crashed;
            if (crashed) room.Ends.Add(new RaceEnd { Seat = seat.Copy(), At = now, Crashed = true, NotedAt = now });
            return (true, room.Name, room.Round);
        });
        if (ok && roomName != null) EnsureWatching(roomName, round);
        return ok;
    }

    readonly System.Collections.Concurrent.ConcurrentDictionary<(string Room, int Round), bool> watching = new();

    /// <summary>Makes sure this process watches the race: one watcher per race and process.</summary>
    void EnsureWatching(string roomName, int round)
    {
        if (roomName != null && watching.TryAdd((roomName, round), true)) _ = WatchRaceAsync(roomName, round);
    }

    /// <summary>Watches a race until its verdict: racers silent too long end as of when they were last
    /// heard; once the tie window after the first end has passed the reports give a verdict, the racers
    /// are asked for their replays, and once those are checked (or their time is up) the verdict is told.</summary>
    async Task WatchRaceAsync(string roomName, int round)
    {
        try
        {
            var tick = TimeSpan.FromMilliseconds(Math.Clamp(settings.RelayTieWindowMilliseconds / 2, 20, 250));
            while (true)
            {
                await Task.Delay(tick, clock);
                long now = Now;
                // Most looks find nothing to do; only a look that may change the race writes the lobby.
                if (!await lobby.ReadRoomAsync(roomName, room => JudgeDue(room, round, now))) continue;
                var (done, verdict, ask) = await lobby.ChangeRoomAsync(roomName, room => Judge(room, round, now));
                if (ask != null) await AskReplaysAsync(ask);
                if (verdict?.Note != null) log.LogInformation("The race in room {Room}: {Replays}", roomName, verdict.Note);
                if (verdict != null) await AnnounceAsync(verdict, roomName);
                if (done) return;
            }
        }
        catch (Exception e) { log.LogError(e, "The verdict of the race in room {Room} failed.", roomName); }
        finally { watching.TryRemove((roomName, round), out _); }
    }

    bool ChecksReplays => settings.RelayCheckReplays;

    /// <summary>Whether <see cref="Judge"/> has something to do now: the race is over or gone, a racer has
    /// fallen silent, the tie window after an end has passed, or the racers' replays are in.</summary>
    bool JudgeDue(Room? room, int round, long now)
    {
        if (room == null || room.Round != round) return true;
        if (room.Stage == RoomStage.Finished) return room.Pending == null || ReplaysSettled(room, now);
        if (room.Stage != RoomStage.Racing) return true;
        foreach (var seat in room.Players)
            if (!room.HasEnded(seat.ConnectionId) && now - seat.LastReportAt > settings.RelaySilenceSeconds * 1000) return true;
        foreach (var end in room.Ends)
            if (now - end.NotedAt >= settings.RelayTieWindowMilliseconds) return true;
        return false;
    }

    /// <summary>One look at a race: whether watching can stop, the verdict when it is told now, and the
    /// racers to ask for their replays. The first end loses; a second within the tie window makes a tie;
    /// a racer still running wins once it has been heard from since the first end (so a racer that went
    /// silent before the other crashed does not win by it); a race whose first end came before the minimum
    /// time gives no result. That verdict waits for the racers' replays (<see cref="Checked"/>).</summary>
    (bool Done, RaceVerdict? Verdict, List<(string Connection, string Race)>? Ask) Judge(Room? room, int round, long now)
    {
        if (room == null || room.Round != round) return (true, null, null);
        if (room.Stage == RoomStage.Finished)
        {
            if (room.Pending == null) return (true, null, null);
            if (!ReplaysSettled(room, now)) return (false, null, null);
            var final = Checked(room, room.Pending, now);
            room.Pending = null;
            if (room.Players.Count == 0) room.Remove();
            return (true, final, null);
        }
        if (room.Stage != RoomStage.Racing) return (true, null, null);
        long silence = (long)(settings.RelaySilenceSeconds * 1000);
        foreach (var seat in room.Players)
            if (!room.HasEnded(seat.ConnectionId) && now - seat.LastReportAt > silence)
                room.Ends.Add(new RaceEnd { Seat = seat.Copy(), At = seat.LastReportAt, Silent = true, NotedAt = now });
        if (room.Ends.Count == 0) return (false, null, null);
        long firstNoted = long.MaxValue;
        foreach (var end in room.Ends) firstNoted = Math.Min(firstNoted, end.NotedAt);
        if (now - firstNoted < settings.RelayTieWindowMilliseconds) return (false, null, null);
        var ends = new List<RaceEnd>(room.Ends);
        ends.Sort((a, b) => a.At.CompareTo(b.At));
        var first = ends[0];
        Seat? other = null;
        bool tie = false;
        if (ends.Count > 1)
        {
            other = ends[1].Seat;
            tie = ends[1].At - first.At <= settings.RelayTieWindowMilliseconds;
        }
        else
        {
            foreach (var seat in room.Players)
                if (seat.ConnectionId != first.Seat.ConnectionId) other = seat;
            if (other != null && other.LastReportAt < first.At) return (false, null, null);
        }
        room.Stage = RoomStage.Finished;
        bool tooShort = first.At - room.StartedAt < settings.RelayMinRaceSeconds * 1000;
        var verdict = new RaceVerdict
        {
            Loser = first.Seat.Copy(), LoserFailed = first.Dropped || first.Silent, Winner = other?.Copy(), Tie = tie, NoResult = tie || tooShort,
        };
        // A race too short counts for no one whatever the replays say; any other waits for them.
        if (tooShort || !ChecksReplays)
        {
            if (room.Players.Count == 0) room.Remove();
            return (true, verdict, null);
        }
        room.Pending = verdict;
        room.ReplaysAskedAt = now;
        room.Replays = new List<ReplayCheck>(2);
        var ask = new List<(string, string)>(2);
        foreach (var seat in new[] { verdict.Loser, verdict.Winner })
        {
            if (seat == null) continue;
            // A racer whose connection dropped cannot be asked, and cannot send.
            if (first.Dropped && seat.ConnectionId == first.Seat.ConnectionId || ends.Count > 1 && ends[1].Dropped && seat.ConnectionId == ends[1].Seat.ConnectionId)
                room.Replays.Add(new ReplayCheck { ConnectionId = seat.ConnectionId, State = RaceReplayState.Failed, Reason = "its connection dropped during the race" });
            else ask.Add((seat.ConnectionId, room.RaceId ?? ""));
        }
        return (false, null, ask);
    }

    /// <summary>Every racer asked has a checked replay, or the time for sending and checking is up.</summary>
    bool ReplaysSettled(Room room, long now)
    {
        long waited = now - room.ReplaysAskedAt;
        if (waited >= settings.RelayReplayCheckSeconds * 1000) return true;
        foreach (var seat in PendingSeats(room.Pending))
        {
            var check = room.ReplayOf(seat.ConnectionId);
            if (check == null && waited < settings.RelayReplayWaitSeconds * 1000) return false;
            if (check is { State: RaceReplayState.Checking }) return false;
        }
        return true;
    }

    static IEnumerable<Seat> PendingSeats(RaceVerdict? verdict)
    {
        if (verdict?.Loser != null) yield return verdict.Loser;
        if (verdict?.Winner != null) yield return verdict.Winner;
    }

    /// <summary>The verdict once the replays are in: a racer whose replay failed, or who sent none, loses
    /// (when both did, there is no result); a replay this server could not check leaves the race without
    /// a result; when both replays hold, the reports' verdict stands.</summary>
    RaceVerdict Checked(Room room, RaceVerdict verdict, long now)
    {
        var loser = verdict.Loser;
        var winner = verdict.Winner;
        var (loserState, loserWhy) = StateOf(room, loser);
        var (winnerState, winnerWhy) = winner == null ? (RaceReplayState.Passed, null) : StateOf(room, winner);
        // A reason may quote the replay file (its build text): it goes in the log as a short, escaped excerpt.
        string note = $"judged {now - room.ReplaysAskedAt} ms after the replays were asked for; the first to end: {loserState}"
                      + (loserWhy != null ? " (" + Pindara.Game.Platform.LogText.Excerpt(loserWhy, quoted: false) + ")" : "")
                      + (winner == null ? "" : $"; the other: {winnerState}" + (winnerWhy != null ? " (" + Pindara.Game.Platform.LogText.Excerpt(winnerWhy, quoted: false) + ")" : ""));
        if (loserState == RaceReplayState.Failed && winnerState == RaceReplayState.Failed)
            return new RaceVerdict { Loser = loser, LoserFailed = true, Winner = winner, NoResult = true, Note = note + "; no result" };
        if (winner != null && winnerState == RaceReplayState.Failed)
            return new RaceVerdict { Loser = winner, LoserFailed = true, Winner = loser, Note = note + "; the other loses" };
        if (loserState == RaceReplayState.Failed)
            return new RaceVerdict { Loser = loser, LoserFailed = true, Winner = winner, Note = note };
        if (loserState == RaceReplayState.Unchecked || winnerState == RaceReplayState.Unchecked)
            return new RaceVerdict { Loser = loser, LoserFailed = verdict.LoserFailed, Winner = winner, Tie = verdict.Tie, NoResult = true, Note = note + "; no result" };
        return new RaceVerdict { Loser = loser, LoserFailed = verdict.LoserFailed, Winner = winner, Tie = verdict.Tie, NoResult = verdict.NoResult, Note = note };
    }

    /// <summary>Where a racer's replay stands: none in time is a failure, and a check still running when the
    /// time is up leaves it unchecked.</summary>
    static (RaceReplayState State, string? Reason) StateOf(Room room, Seat seat)
    {
        var check = room.ReplayOf(seat.ConnectionId);
        if (check == null) return (RaceReplayState.Failed, "it sent no replay in time");
        if (check.State == RaceReplayState.Checking) return (RaceReplayState.Unchecked, "its replay's check did not finish in time");
        return (check.State, check.Reason);
    }

    Task AskReplaysAsync(List<(string Connection, string Race)> ask)
    {
        var sends = new Task[ask.Count];
        for (int i = 0; i < ask.Count; i++) sends[i] = hub.Clients.Client(ask[i].Connection).SendAsync(RelayProtocol.OnReplayWanted, ask[i].Race);
        return Task.WhenAll(sends);
    }

    /// <summary>A racer's replay of a race whose verdict waits for it: taken once per racer, while the race
    /// waits and within the sending time; it is then checked beside the connection's queue, and the outcome
    /// written in the room. False when refused (not asked, sent twice, late, or not a race of this relay).</summary>
    public async Task<bool> ReplayAsync(string connectionId, RelayPlayer? player, string? race, byte[]? replay)
    {
        if (player == null || race == null || replay == null || !ChecksReplays) return false;
        if (race.Length <= RelayProtocol.RaceNonceChars || race.Length > RelayProtocol.RaceNonceChars + settings.MaxNameLength) return false;
        string roomName = race[RelayProtocol.RaceNonceChars..];
        bool tooLarge = replay.Length > settings.RelayMaxReplayBytes;
        long now = Now;
        var reported = await lobby.ChangeRoomAsync(roomName, room =>
        {
            if (room?.Pending == null || room.RaceId != race || room.ReplayOf(connectionId) != null) return (ReportedProgress?)null;
            if (now - room.ReplaysAskedAt > settings.RelayReplayWaitSeconds * 1000) return null;
            Seat? seat = null;
            foreach (var s in PendingSeats(room.Pending))
                if (s.ConnectionId == connectionId) seat = s;
            if (seat == null) return null;
            room.Replays.Add(new ReplayCheck
            {
                ConnectionId = connectionId, State = tooLarge ? RaceReplayState.Failed : RaceReplayState.Checking,
                Reason = tooLarge ? $"its replay is {replay.Length} bytes, more than the {settings.RelayMaxReplayBytes} a race's may be" : null,
            });
            return new ReportedProgress(seat.Distance, seat.Crashed, seat.AliveReports);
        });
        if (reported == null) return false;
        if (!tooLarge) _ = CheckReplayAsync(roomName, race, connectionId, replay, reported.Value);
        return true;
    }

    async Task CheckReplayAsync(string roomName, string race, string connectionId, byte[] replay, ReportedProgress reported)
    {
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(settings.RelayReplayCheckSeconds), clock);
            var (state, reason) = await RaceReplays.CheckAsync(replay, race, reported, replayChecker, limit.Token);
            await lobby.ChangeRoomAsync(roomName, room =>
            {
                var check = room?.RaceId == race ? room.ReplayOf(connectionId) : null;
                if (check is not { State: RaceReplayState.Checking }) return false;
                check.State = state;
                check.Reason = reason;
                return true;
            });
        }
        catch (Exception e) { log.LogError(e, "A racer's replay in room {Room} could not be checked.", roomName); }
    }

    /// <summary>Counts the verdict and tells both players; a race the counting refuses (the same install
    /// on both sides, too many wins over this opponent today, too many races in the hour) gives no result.</summary>
    async Task AnnounceAsync(RaceVerdict verdict, string roomName)
    {
        Operations.ServerMetrics.RacesFinished.Add(1);
        var loser = verdict.Loser;
        var winner = verdict.Winner;
        bool counted = false, stored = true;
        if (!verdict.NoResult)
        {
            // A counter store that fails leaves the race uncounted; the racers still hear that it is over.
            try { counted = await results.RecordRaceAsync(winner, loser, verdict.LoserFailed) == RaceCount.Counted; }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                stored = false;
                log.LogError(e, "The race in room {Room} could not be counted; it gives no result.", roomName);
            }
        }
        if (!counted)
        {
            if (!verdict.NoResult && stored) log.LogInformation("A race in room {Room} counts for no one: its players are past their race allowance.", roomName);
            await TellResultAsync(loser, RaceOutcome.None, winner?.Name);
            if (winner != null) await TellResultAsync(winner, RaceOutcome.None, loser.Name);
            return;
        }
        await TellResultAsync(loser, RaceOutcome.Lose, winner?.Name);
        if (winner != null) await TellResultAsync(winner, RaceOutcome.Win, loser.Name);
    }

    Task TellResultAsync(Seat seat, RaceOutcome outcome, string? opponent) =>
        hub.Clients.Client(seat.ConnectionId).SendAsync(RelayProtocol.OnRaceResult, outcome, opponent ?? "");
}
