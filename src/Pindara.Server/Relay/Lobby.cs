// Every room of the relay and the rules that change them. The state is plain data so that one process
// can hold it in memory or several can share it through Redis; each change runs as one step against
// the whole lobby, so joins, creations and leaves never interleave.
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

public sealed class Room
{
    public string Name { get; set; }
    public long Order { get; set; }
    public bool Open { get; set; } = true;
    public RoomStage Stage { get; set; }
    /// <summary>The players, the master first.</summary>
    public List<Seat> Players { get; set; } = new();
    /// <summary>Network objects made in the room: template and owner's connection.</summary>
    public List<string[]> Objects { get; set; } = new();
    public List<RaceEnd> Ends { get; set; } = new();
    /// <summary>Bumped by every start of a handshake, so a late timeout of an earlier one does nothing.</summary>
    public int Round { get; set; }
    /// <summary>The other player has answered the master's first handshake call.</summary>
    public bool ClientSynced { get; set; }
    /// <summary>When the race started (the master's start call).</summary>
    public long StartedAt { get; set; }

    /// <summary>True when the seat of <paramref name="connectionId"/> has its race end noted.</summary>
    public bool HasEnded(string connectionId)
    {
        foreach (var end in Ends)
            if (end.Seat.ConnectionId == connectionId) return true;
        return false;
    }

    [System.Text.Json.Serialization.JsonIgnore]
    public bool Listed => Open && Stage == RoomStage.Waiting && Players.Count is > 0 and < Shared.Relay.RelayProtocol.MaxPlayers;

    public int IndexOf(string connectionId)
    {
        for (int i = 0; i < Players.Count; i++)
            if (Players[i].ConnectionId == connectionId) return i;
        return -1;
    }
}

public sealed class LobbyState
{
    public Dictionary<string, Room> Rooms { get; set; } = new(StringComparer.Ordinal);
    /// <summary>Where each connection sits.</summary>
    public Dictionary<string, string> RoomOf { get; set; } = new(StringComparer.Ordinal);
    public long NextOrder { get; set; }

    public Room RoomOfConnection(string connectionId) =>
        RoomOf.TryGetValue(connectionId, out string name) && Rooms.TryGetValue(name, out var room) ? room : null;

    /// <summary>The open rooms, oldest first, at most <paramref name="max"/>.</summary>
    public List<Room> OpenRooms(int max)
    {
        var open = new List<Room>();
        foreach (var room in Rooms.Values)
            if (room.Listed) open.Add(room);
        open.Sort((a, b) => a.Order.CompareTo(b.Order));
        if (open.Count > max) open.RemoveRange(max, open.Count - max);
        return open;
    }

    /// <summary>A new room holding only <paramref name="seat"/>; null when the name is taken or the player
    /// is in a room already. An empty name gets a generated one.</summary>
    public Room Create(string name, Seat seat)
    {
        if (RoomOf.ContainsKey(seat.ConnectionId)) return null;
        long order = NextOrder++;
        if (string.IsNullOrEmpty(name))
        {
            // A generated name steps past any room a player named the same way.
            do name = "Room#" + (NextOrder++).ToString(System.Globalization.CultureInfo.InvariantCulture);
            while (Rooms.ContainsKey(name));
        }
        else if (Rooms.ContainsKey(name)) return null;
        var room = new Room { Name = name, Order = order };
        room.Players.Add(seat);
        Rooms[name] = room;
        RoomOf[seat.ConnectionId] = name;
        return room;
    }

    /// <summary>Joins a named room; null when it does not exist, is full, closed or racing.</summary>
    public Room Join(string name, Seat seat)
    {
        if (RoomOf.ContainsKey(seat.ConnectionId)) return null;
        if (name == null || !Rooms.TryGetValue(name, out var room) || !room.Listed) return null;
        room.Players.Add(seat);
        RoomOf[seat.ConnectionId] = name;
        return room;
    }

    /// <summary>Joins the oldest open room; null when there is none.</summary>
    public Room JoinAny(Seat seat)
    {
        if (RoomOf.ContainsKey(seat.ConnectionId)) return null;
        Room best = null;
        foreach (var room in Rooms.Values)
            if (room.Listed && (best == null || room.Order < best.Order)) best = room;
        return best == null ? null : Join(best.Name, seat);
    }

    /// <summary>Takes a player out of its room. During a race the end is noted for the judge; an empty
    /// room goes unless a race in it still waits for its verdict.</summary>
    public LeaveOutcome Leave(string connectionId, long now, bool dropped)
    {
        var room = RoomOfConnection(connectionId);
        RoomOf.Remove(connectionId);
        if (room == null) return default;
        int index = room.IndexOf(connectionId);
        if (index < 0) return default;
        var seat = room.Players[index];
        room.Players.RemoveAt(index);
        bool firstEnd = false;
        // A racer that reported its crash ended then; leaving afterwards changes nothing.
        if (room.Stage == RoomStage.Racing && !room.HasEnded(connectionId))
        {
            firstEnd = room.Ends.Count == 0;
            room.Ends.Add(new RaceEnd { Seat = seat, At = now, Dropped = dropped, NotedAt = now });
        }
        else if (room.Stage == RoomStage.Handshake)
        {
            // A race that never started cannot go on with one player.
            room.Open = false;
        }
        room.Objects.RemoveAll(o => o[1] == connectionId);
        if (room.Players.Count == 0 && (room.Stage != RoomStage.Racing)) Rooms.Remove(room.Name);
        return new LeaveOutcome(room, seat, index == 0, firstEnd);
    }

    /// <summary>Removes a room whose verdict is out and who is still in it, or who sat in it.</summary>
    public void Remove(Room room)
    {
        Rooms.Remove(room.Name);
        foreach (var seat in room.Players) RoomOf.Remove(seat.ConnectionId);
    }
}

/// <summary>What a leave did: the room (null when the player was in none), the seat, whether it was the
/// master's, and whether it was the first end of a race.</summary>
public readonly record struct LeaveOutcome(Room Room, Seat Seat, bool WasMaster, bool FirstRaceEnd);
