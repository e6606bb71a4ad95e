// Every room of the relay and the rules that change one room. The state is plain data so that one
// process can hold it in memory or several can share it through Redis, where each room is its own
// record: a change to a room runs as one step against that room alone, so the rooms of a busy lobby
// never wait for each other. Finding, creating and joining rooms (the directory) is the store's.
using System.Text.Json.Serialization;

namespace Pindara.Server.Relay;

public enum RoomStage { Waiting = 0, Handshake = 1, Racing = 2, Finished = 3 }

/// <summary>One player in a room: the connection, the name it entered with, and who it is on the score
/// service (install id and the SHA-256 of its secret; the secret itself is never kept).</summary>
public sealed class Seat
{
    public string ConnectionId { get; set; }
    public string Name { get; set; }
    public string InstallId { get; set; }
    public string SecretHash { get; set; }
    /// <summary>The server process holding the connection; a process that stops beating loses its seats.</summary>
    public string Process { get; set; }
    /// <summary>During a race: when the relay last heard this racer's progress (the start counts as one),
    /// and the distance it last said it had run.</summary>
    public long LastReportAt { get; set; }
    public double Distance { get; set; }
    /// <summary>The racer reported its crash.</summary>
    public bool Crashed { get; set; }
    /// <summary>Reports that said the racer was still running, counted at most one per report period (a
    /// faster sender gains nothing), and when the last counted one came: its replay must run as long.</summary>
    public int AliveReports { get; set; }
    public long AliveCountedAt { get; set; }

    public Seat Copy() => (Seat)MemberwiseClone();
}

/// <summary>A player whose race ended: when, and how: by a crash it reported, by leaving, by dropping
/// the connection, or by falling silent (then <see cref="At"/> is when it was last heard).</summary>
public sealed class RaceEnd
{
    public Seat Seat { get; set; }
    public long At { get; set; }
    public bool Dropped { get; set; }
    public bool Crashed { get; set; }
    public bool Silent { get; set; }
    /// <summary>When the relay learnt of the end (later than At for a silent racer).</summary>
    public long NotedAt { get; set; }
}

/// <summary>Where a racer's replay stands: being checked, reaching what the racer reported, failing
/// (unreadable, of another run, short of the reports, not reproducing its claim), or not checkable here.</summary>
public enum RaceReplayState { Checking = 0, Passed = 1, Failed = 2, Unchecked = 3 }

/// <summary>One racer's replay of a race awaiting its verdict.</summary>
public sealed class ReplayCheck
{
    public string ConnectionId { get; set; }
    public RaceReplayState State { get; set; }
    public string Reason { get; set; }
}

/// <summary>A decided race: who ended first (and whether by failing: dropped, silent, or a replay that
/// failed), the other racer, and whether it gives no result (a tie, a race too short, or replays that
/// could not decide it).</summary>
public sealed class RaceVerdict
{
    public Seat Loser { get; set; }
    public bool LoserFailed { get; set; }
    public Seat Winner { get; set; }
    public bool NoResult { get; set; }
    /// <summary>The two ended within the tie window.</summary>
    public bool Tie { get; set; }
    /// <summary>What the replays' checks found, for the log (not kept in the lobby).</summary>
    [JsonIgnore] public string Note { get; set; }
}

public sealed class Room
{
    // Name, order and players are kept beside the rest in Redis (a join adds a player without reading the
    // room), so they stay out of the room's serialised body.
    [JsonIgnore] public string Name { get; set; }
    [JsonIgnore] public long Order { get; set; }
    /// <summary>When the room was made (Unix milliseconds).</summary>
    [JsonIgnore] public long OpenedAt { get; set; }
    public bool Open { get; set; } = true;
    public RoomStage Stage { get; set; }
    /// <summary>The players, the master first.</summary>
    [JsonIgnore] public List<Seat> Players { get; set; } = new();
    /// <summary>Network objects made in the room: template and owner's connection.</summary>
    public List<string[]> Objects { get; set; } = new();
    public List<RaceEnd> Ends { get; set; } = new();
    /// <summary>Bumped by every start of a handshake, so a late timeout of an earlier one does nothing.</summary>
    public int Round { get; set; }
    /// <summary>The other player has answered the master's first handshake call.</summary>
    public bool ClientSynced { get; set; }
    /// <summary>When the race started (the master's start call).</summary>
    public long StartedAt { get; set; }
    /// <summary>The race's id, made at its start and given to both racers: their replays name it.</summary>
    public string RaceId { get; set; }
    /// <summary>The verdict the reports gave, waiting for the racers' replays (null: none waits).</summary>
    public RaceVerdict Pending { get; set; }
    /// <summary>When the racers were asked for their replays, and where each replay stands.</summary>
    public long ReplaysAskedAt { get; set; }
    public List<ReplayCheck> Replays { get; set; } = new();

    public ReplayCheck ReplayOf(string connectionId)
    {
        foreach (var check in Replays)
            if (check.ConnectionId == connectionId) return check;
        return null;
    }

    /// <summary>True when the seat of <paramref name="connectionId"/> has its race end noted.</summary>
    public bool HasEnded(string connectionId)
    {
        foreach (var end in Ends)
            if (end.Seat.ConnectionId == connectionId) return true;
        return false;
    }

    /// <summary>Set by a change that ends the room: the store deletes it and frees every seat in it.</summary>
    [JsonIgnore] public bool Removed { get; private set; }

    /// <summary>Open to joiners and shown in the room list.</summary>
    [JsonIgnore]
    public bool Listed => !Removed && Open && Stage == RoomStage.Waiting && Players.Count is > 0 and < Shared.Relay.RelayProtocol.MaxPlayers;

    public int IndexOf(string connectionId)
    {
        for (int i = 0; i < Players.Count; i++)
            if (Players[i].ConnectionId == connectionId) return i;
        return -1;
    }

    /// <summary>Takes a player out of the room. During a race the end is noted for the judge; an empty
    /// room goes unless a race in it still waits for its verdict.</summary>
    public LeaveOutcome Leave(string connectionId, long now, bool dropped)
    {
        int index = IndexOf(connectionId);
        if (index < 0) return default;
        var seat = Players[index];
        Players.RemoveAt(index);
        bool firstEnd = false;
        // A racer that reported its crash ended then; leaving afterwards changes nothing.
        if (Stage == RoomStage.Racing && !HasEnded(connectionId))
        {
            firstEnd = Ends.Count == 0;
            Ends.Add(new RaceEnd { Seat = seat, At = now, Dropped = dropped, NotedAt = now });
        }
        else if (Stage == RoomStage.Handshake)
        {
            // A race that never started cannot go on with one player.
            Open = false;
        }
        Objects.RemoveAll(o => o[1] == connectionId);
        // A race whose verdict waits for the replays keeps its room until it is given.
        if (Players.Count == 0 && Stage != RoomStage.Racing && Pending == null) Removed = true;
        return new LeaveOutcome(this, seat, index == 0, firstEnd);
    }

    /// <summary>Ends the room: its verdict is out, or its handshake ran out of time.</summary>
    public void Remove() => Removed = true;

    /// <summary>A copy that shares nothing changeable with this room.</summary>
    public Room Copy() => new()
    {
        Name = Name, Order = Order, OpenedAt = OpenedAt, Open = Open, Stage = Stage, Players = Players.ConvertAll(p => p.Copy()),
        Objects = new List<string[]>(Objects), Ends = new List<RaceEnd>(Ends), Round = Round, ClientSynced = ClientSynced,
        StartedAt = StartedAt, Removed = Removed, RaceId = RaceId, Pending = Pending, ReplaysAskedAt = ReplaysAskedAt,
        Replays = Replays.ConvertAll(r => new ReplayCheck { ConnectionId = r.ConnectionId, State = r.State, Reason = r.Reason }),
    };
}

/// <summary>What a leave did: the room (null when the player was in none), the seat, whether it was the
/// master's, and whether it was the first end of a race.</summary>
public readonly record struct LeaveOutcome(Room Room, Seat Seat, bool WasMaster, bool FirstRaceEnd);

/// <summary>How a search for a room ended.</summary>
public enum JoinResult { Joined, Created, NoRoom, NameTaken, AlreadySeated }

/// <summary>The room a search, join or creation put the player in (a copy), or why there is none.</summary>
public readonly record struct JoinOutcome(JoinResult Result, Room Room)
{
    public bool Ok => Result is JoinResult.Joined or JoinResult.Created;
}

/// <summary>How a player asks for a room.</summary>
public enum JoinMode { Create, ByName, Any, AnyOrCreate }
