// Where the lobby lives: in this process behind a lock, or in Redis, where every room is its own hash
// (name, order, version, its players one field each, and the rest as a small JSON body), a sorted set
// lists the open rooms oldest first, and a hash says who sits where. Finding, creating and joining a
// room is one script in Redis, so two searchers on different processes never both take the last seat;
// any other change to a room reads that one room, applies the rule here and writes it back only if the
// room's version is still the one read (else it reads again), so rules stay in C# and rooms never wait
// for each other. A searcher takes the oldest open room, except that while that room is young it takes
// the oldest one whose master is on its own process, if any: two players of one process race without
// their frames crossing Redis, and no room waits past the short preference for a searcher from any process.
using System.Text.Json;
using StackExchange.Redis;

namespace Pindara.Server.Relay;

/// <summary>A seat whose process stopped beating.</summary>
public readonly record struct OrphanSeat(string ConnectionId, string Process);

public interface ILobbyStore
{
    /// <summary>Creates a room (an empty name: a generated one), joins a named open room, joins the oldest
    /// open room, or joins the oldest and creates one when there is none, as one step; <paramref name="now"/>
    /// in Unix milliseconds.</summary>
    Task<JoinOutcome> EnterRoomAsync(JoinMode mode, string? name, Seat seat, long now);

    /// <summary>Runs <paramref name="change"/> on the named room (null when there is none) as one step; the
    /// change may take players out or <see cref="Room.Remove"/> the room, and its answer must hold copies,
    /// not the room's own objects. In Redis the step may run more than once, so it only changes the room.</summary>
    Task<T> ChangeRoomAsync<T>(string? roomName, Func<Room?, T> change);

    /// <summary>The same for the room the connection sits in (null when it sits in none).</summary>
    Task<T> ChangeRoomOfAsync<T>(string connectionId, Func<Room?, T> change);

    /// <summary>A copy of the room the connection sits in, or null.</summary>
    Task<Room?> RoomOfAsync(string connectionId);

    /// <summary>Reads the named room (null when there is none) without changing it.</summary>
    Task<T> ReadRoomAsync<T>(string? roomName, Func<Room?, T> read);

    /// <summary>The open rooms, oldest first, at most <paramref name="max"/>: names and player counts.</summary>
    Task<List<(string Name, int PlayerCount)>> OpenRoomsAsync(int max);

    /// <summary>Says that <paramref name="process"/> is alive for the next <paramref name="lifetime"/>.</summary>
    Task BeatAsync(string process, TimeSpan lifetime);

    /// <summary>The seats of processes that stopped beating.</summary>
    Task<List<OrphanSeat>> OrphansAsync();

    /// <summary>Forgets an orphan seat that no room holds any longer.</summary>
    Task ForgetAsync(OrphanSeat seat);

    /// <summary>Tells every process that the view streams of these connections end (they left a room).</summary>
    Task DropStreamsAsync(IReadOnlyList<string> connections);

    /// <summary>Called with each connection whose view stream ends, told by any process.</summary>
    event Action<string>? StreamDropped;
}

public sealed class MemoryLobbyStore(long sameProcessWaitMilliseconds = 0) : ILobbyStore
{
    readonly Dictionary<string, Room> rooms = new(StringComparer.Ordinal);
    /// <summary>Where each connection sits.</summary>
    readonly Dictionary<string, string> roomOf = new(StringComparer.Ordinal);
    /// <summary>The listed rooms by age (orders are unique, so names never decide).</summary>
    readonly SortedSet<(long Order, string Name)> listed = new();
    long nextOrder;
    readonly Lock gate = new();

    public event Action<string>? StreamDropped;

    public Task<JoinOutcome> EnterRoomAsync(JoinMode mode, string? name, Seat seat, long now)
    {
        lock (gate) return Task.FromResult(Enter(mode, name, seat, now));
    }

    JoinOutcome Enter(JoinMode mode, string? name, Seat seat, long now)
    {
        if (roomOf.ContainsKey(seat.ConnectionId)) return new(JoinResult.AlreadySeated, null);
        switch (mode)
        {
            case JoinMode.Any or JoinMode.AnyOrCreate when listed.Count > 0:
                return Join(PickAny(seat, now), seat);
            case JoinMode.Any:
                return new(JoinResult.NoRoom, null);
            case JoinMode.AnyOrCreate:
                name = null;
                break;
            case JoinMode.ByName:
                return name != null && rooms.TryGetValue(name, out var named) && named.Listed ? Join(named, seat) : new(JoinResult.NoRoom, null);
        }
        long order = nextOrder++;
        if (string.IsNullOrEmpty(name))
        {
            // A generated name steps past any room a player named the same way.
            do name = "Room#" + (nextOrder++).ToString(System.Globalization.CultureInfo.InvariantCulture);
            while (rooms.ContainsKey(name));
        }
        else if (rooms.ContainsKey(name)) return new(JoinResult.NameTaken, null);
        var room = new Room { Name = name, Order = order, OpenedAt = now };
        room.Players.Add(seat);
        rooms[name] = room;
        roomOf[seat.ConnectionId] = name;
        listed.Add((order, name));
        return new(JoinResult.Created, room.Copy());
    }

    /// <summary>The oldest open room, or while it is young the oldest whose master shares the seat's process.</summary>
    Room PickAny(Seat seat, long now)
    {
        var oldest = rooms[listed.Min.Name];
        if (sameProcessWaitMilliseconds <= 0 || now - oldest.OpenedAt >= sameProcessWaitMilliseconds) return oldest;
        foreach (var (_, name) in listed)
        {
            var room = rooms[name];
            if (room.Players[0].Process == seat.Process) return room;
        }
        return oldest;
    }

    JoinOutcome Join(Room room, Seat seat)
    {
        room.Players.Add(seat);
        roomOf[seat.ConnectionId] = room.Name;
        if (!room.Listed) listed.Remove((room.Order, room.Name));
        return new(JoinResult.Joined, room.Copy());
    }

    public Task<T> ChangeRoomAsync<T>(string? roomName, Func<Room?, T> change)
    {
        lock (gate) return Task.FromResult(Change(roomName != null && rooms.TryGetValue(roomName, out var room) ? room : null, change));
    }

    public Task<T> ChangeRoomOfAsync<T>(string connectionId, Func<Room?, T> change)
    {
        lock (gate) return Task.FromResult(Change(RoomOf(connectionId), change));
    }

    T Change<T>(Room? room, Func<Room?, T> change)
    {
        if (room == null) return change(null);
        var before = room.Players.ToArray();
        T answer = change(room);
        foreach (var seat in before)
            if (room.Removed || room.IndexOf(seat.ConnectionId) < 0) roomOf.Remove(seat.ConnectionId);
        listed.Remove((room.Order, room.Name));
        if (room.Removed) rooms.Remove(room.Name);
        else if (room.Listed) listed.Add((room.Order, room.Name));
        return answer;
    }

    Room? RoomOf(string connectionId) =>
        roomOf.TryGetValue(connectionId, out string? name) && rooms.TryGetValue(name, out var room) ? room : null;

    public Task<Room?> RoomOfAsync(string connectionId)
    {
        lock (gate) return Task.FromResult(RoomOf(connectionId)?.Copy());
    }

    public Task<T> ReadRoomAsync<T>(string? roomName, Func<Room?, T> read)
    {
        lock (gate) return Task.FromResult(read(roomName != null && rooms.TryGetValue(roomName, out var room) ? room : null));
    }

    public Task<List<(string Name, int PlayerCount)>> OpenRoomsAsync(int max)
    {
        lock (gate)
        {
            var open = new List<(string, int)>(Math.Min(max, listed.Count));
            foreach (var (_, name) in listed)
            {
                if (open.Count >= max) break;
                open.Add((name, rooms[name].Players.Count));
            }
            return Task.FromResult(open);
        }
    }

    // One process holds every connection: none is ever orphaned, and every stream is this process's.
    public Task BeatAsync(string process, TimeSpan lifetime) => Task.CompletedTask;

    public Task<List<OrphanSeat>> OrphansAsync() => Task.FromResult(new List<OrphanSeat>());

    public Task ForgetAsync(OrphanSeat seat) => Task.CompletedTask;

    public Task DropStreamsAsync(IReadOnlyList<string> connections)
    {
        foreach (string connection in connections) StreamDropped?.Invoke(connection);
        return Task.CompletedTask;
    }
}

public sealed class RedisLobbyStore : ILobbyStore
{
    readonly IConnectionMultiplexer redis;
    readonly long sameProcessWaitMilliseconds;
    readonly string roomPrefix, processPrefix, alivePrefix, listedPrefix;
    readonly RedisKey seats, listed, counter, processes;
    readonly RedisChannel dropChannel;

    public event Action<string>? StreamDropped;

    public RedisLobbyStore(IConnectionMultiplexer redis, string prefix, long sameProcessWaitMilliseconds = 0)
    {
        this.redis = redis;
        this.sameProcessWaitMilliseconds = sameProcessWaitMilliseconds;
        listedPrefix = prefix + ":relay:listed-by:";
        roomPrefix = prefix + ":relay:room:";
        processPrefix = prefix + ":relay:process:";
        alivePrefix = prefix + ":relay:alive:";
        seats = prefix + ":relay:seats";
        listed = prefix + ":relay:listed";
        counter = prefix + ":relay:order";
        processes = prefix + ":relay:processes";
        dropChannel = RedisChannel.Literal(prefix + ":relay:drop-streams");
        redis.GetSubscriber().Subscribe(dropChannel, (_, message) =>
        {
            foreach (string connection in message.ToString().Split('\n')) StreamDropped?.Invoke(connection);
        });
    }

    IDatabase Db => redis.GetDatabase();
    RedisKey SeatsOf(string? process) => processPrefix + process + ":seats";

    // KEYS: seats, listed, order counter, known processes, the rooms listed by this process's masters.
    // ARGV: connection, seat, room key prefix, the process's seat set, mode, name, body of a new room,
    // most players, the process, now, the same-process preference (ms), prefix of the per-process lists.
    // A listed room is exactly a member of the sorted set (and of its master's process's), which every
    // write keeps true, so the script needs no rule of its own beyond "not full". A room's field "lp" names
    // the process list that holds it.
    const string EnterScript = """
        local seats, listed, counter = KEYS[1], KEYS[2], KEYS[3]
        local conn, seat, roomPrefix, mine, mode, name, body, max = ARGV[1], ARGV[2], ARGV[3], ARGV[4], ARGV[5], ARGV[6], ARGV[7], tonumber(ARGV[8])
        if redis.call('HEXISTS', seats, conn) == 1 then return {'seated'} end
        if mode == 'any' or mode == 'anyOrCreate' then
          local oldest = redis.call('ZRANGE', listed, 0, 0)
          local now, wait = tonumber(ARGV[10]), tonumber(ARGV[11])
          if #oldest > 0 and wait > 0 and now - tonumber(redis.call('HGET', roomPrefix .. oldest[1], 'at')) < wait then
            local mine = redis.call('ZRANGE', KEYS[5], 0, 0)
            if #mine > 0 then oldest = mine end
          end
          if #oldest > 0 then mode = 'join'; name = oldest[1]
          elseif mode == 'any' then return {'none'}
          else mode = 'create'; name = '' end
        elseif mode == 'name' then
          if not redis.call('ZSCORE', listed, name) then return {'none'} end
          mode = 'join'
        end
        local key
        if mode == 'join' then
          key = roomPrefix .. name
          local n = tonumber(redis.call('HGET', key, 'n'))
          redis.call('HSET', key, 'p' .. n, seat, 'n', n + 1)
          redis.call('HINCRBY', key, 'v', 1)
          if n + 1 >= max then
            redis.call('ZREM', listed, name)
            local lp = redis.call('HGET', key, 'lp')
            if lp then redis.call('ZREM', ARGV[12] .. lp, name) end
            redis.call('HDEL', key, 'lp')
          end
        else
          local order = redis.call('INCR', counter)
          if name == '' then
            repeat name = 'Room#' .. redis.call('INCR', counter) until redis.call('EXISTS', roomPrefix .. name) == 0
          elseif redis.call('EXISTS', roomPrefix .. name) == 1 then return {'taken'} end
          key = roomPrefix .. name
          redis.call('HSET', key, 'name', name, 'order', order, 'at', ARGV[10], 'v', 1, 'n', 1, 'p0', seat, 'body', body, 'lp', ARGV[9])
          redis.call('ZADD', listed, order, name)
          redis.call('ZADD', KEYS[5], order, name)
        end
        redis.call('HSET', seats, conn, name)
        redis.call('SADD', mine, conn)
        redis.call('SADD', KEYS[4], ARGV[9])
        local result = redis.call('HGETALL', key)
        table.insert(result, 1, mode)
        return result
        """;

    // KEYS: room, seats, listed. ARGV: version read, room name, process key prefix, delete (1/0),
    // listed (1/0), body, count of seats that left and (connection, process) for each, count of players
    // and each player's seat, then the prefix of the per-process lists and the master's process.
    // Writes only when the room is still at the version read; 0 when it is not.
    const string WriteScript = """
        local room, seats, listed = KEYS[1], KEYS[2], KEYS[3]
        if redis.call('HGET', room, 'v') ~= ARGV[1] then return 0 end
        local name = ARGV[2]
        local i = 8
        for k = 1, tonumber(ARGV[7]) do
          local conn, proc = ARGV[i], ARGV[i + 1]
          i = i + 2
          if redis.call('HGET', seats, conn) == name then redis.call('HDEL', seats, conn) end
          redis.call('SREM', ARGV[3] .. proc .. ':seats', conn)
        end
        local lp = redis.call('HGET', room, 'lp')
        local n = tonumber(ARGV[i])
        local byPrefix, master = ARGV[i + n + 1], ARGV[i + n + 2]
        if lp then redis.call('ZREM', byPrefix .. lp, name) end
        if ARGV[4] == '1' then
          redis.call('DEL', room)
          redis.call('ZREM', listed, name)
          return 1
        end
        i = i + 1
        local old = tonumber(redis.call('HGET', room, 'n'))
        for k = 0, n - 1 do
          redis.call('HSET', room, 'p' .. k, ARGV[i])
          i = i + 1
        end
        for k = n, old - 1 do redis.call('HDEL', room, 'p' .. k) end
        redis.call('HSET', room, 'n', n, 'body', ARGV[6])
        redis.call('HINCRBY', room, 'v', 1)
        if ARGV[5] == '1' then
          local order = redis.call('HGET', room, 'order')
          redis.call('ZADD', listed, order, name)
          redis.call('ZADD', byPrefix .. master, order, name)
          redis.call('HSET', room, 'lp', master)
        else
          redis.call('ZREM', listed, name)
          redis.call('HDEL', room, 'lp')
        end
        return 1
        """;

    // KEYS: seats. ARGV: connection, room key prefix. The room the connection sits in, as its hash.
    const string RoomOfScript = """
        local name = redis.call('HGET', KEYS[1], ARGV[1])
        if not name then return {} end
        return redis.call('HGETALL', ARGV[2] .. name)
        """;

    // KEYS: listed. ARGV: most rooms, room key prefix. Name and player count of each.
    const string ListScript = """
        local names = redis.call('ZRANGE', KEYS[1], 0, tonumber(ARGV[1]) - 1)
        local out = {}
        for _, name in ipairs(names) do
          out[#out + 1] = name
          out[#out + 1] = redis.call('HGET', ARGV[2] .. name, 'n') or '0'
        end
        return out
        """;

    static readonly string NewRoomBody = JsonSerializer.Serialize(new Room());

    public async Task<JoinOutcome> EnterRoomAsync(JoinMode mode, string? name, Seat seat, long now)
    {
        string modeText = mode switch { JoinMode.Create => "create", JoinMode.ByName => "name", JoinMode.Any => "any", _ => "anyOrCreate" };
        var result = (RedisResult[]?)await Db.ScriptEvaluateAsync(EnterScript, [seats, listed, counter, processes, listedPrefix + (seat.Process ?? "")],
        [
            seat.ConnectionId, JsonSerializer.Serialize(seat), roomPrefix, SeatsOf(seat.Process).ToString(), modeText, name ?? "",
            NewRoomBody, Shared.Relay.RelayProtocol.MaxPlayers, seat.Process ?? "", now, sameProcessWaitMilliseconds, listedPrefix,
        ]);
        if (result == null || result.Length == 0) throw new InvalidOperationException("Redis gave no answer to entering a room.");
        string? status = (string?)result[0];
        return status switch
        {
            "seated" => new(JoinResult.AlreadySeated, null),
            "none" => new(JoinResult.NoRoom, null),
            "taken" => new(JoinResult.NameTaken, null),
            _ => new(status == "join" ? JoinResult.Joined : JoinResult.Created, ReadRoom(result, 1).Room),
        };
    }

    public Task<T> ChangeRoomAsync<T>(string? roomName, Func<Room?, T> change) =>
        ChangeAsync(async db => roomName == null ? (null, []) : ReadRoom(await db.HashGetAllAsync(roomPrefix + roomName)), null, change);

    public Task<T> ChangeRoomOfAsync<T>(string connectionId, Func<Room?, T> change) =>
        ChangeAsync(db => ReadRoomOfAsync(db, connectionId), connectionId, change);

    async Task<(Room? Room, Dictionary<string, string> Fields)> ReadRoomOfAsync(IDatabase db, string connectionId) =>
        ReadRoom((RedisResult[]?)await db.ScriptEvaluateAsync(RoomOfScript, [seats], [connectionId, roomPrefix]) ?? [], 0);

    async Task<T> ChangeAsync<T>(Func<IDatabase, Task<(Room? Room, Dictionary<string, string> Fields)>> read, string? member, Func<Room?, T> change)
    {
        var db = Db;
        for (int attempt = 0; ; attempt++)
        {
            var (room, fields) = await read(db);
            if (room == null || (member != null && room.IndexOf(member) < 0)) return change(null);
            var before = room.Players.ToArray();
            T answer = change(room);
            string body = room.Removed ? "" : JsonSerializer.Serialize(room);
            var players = new string[room.Players.Count];
            for (int i = 0; i < players.Length; i++) players[i] = JsonSerializer.Serialize(room.Players[i]);
            // A look that changed nothing (a refused call, a check) writes nothing: it read the room as it was.
            if (!room.Removed && Unchanged(fields, body, players)) return answer;
            if (await WriteAsync(db, room, fields["v"], before, body, players)) return answer;
            if (attempt > 1000) throw new InvalidOperationException($"The room \"{room.Name}\" in Redis changed too often to apply a change.");
        }
    }

    static bool Unchanged(Dictionary<string, string> fields, string body, string[] players)
    {
        if (fields["body"] != body || fields["n"] != players.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)) return false;
        for (int i = 0; i < players.Length; i++)
            if (fields["p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] != players[i]) return false;
        return true;
    }

    async Task<bool> WriteAsync(IDatabase db, Room room, string version, Seat[] before, string body, string[] players)
    {
        var args = new List<RedisValue>(16)
        {
            version, room.Name, processPrefix, room.Removed ? "1" : "0", room.Listed ? "1" : "0", body, 0,
        };
        int left = 0;
        foreach (var seat in before)
            if (room.Removed || room.IndexOf(seat.ConnectionId) < 0)
            {
                args.Add(seat.ConnectionId);
                args.Add(seat.Process ?? "");
                left++;
            }
        args[6] = left;
        args.Add(players.Length);
        foreach (string seat in players) args.Add(seat);
        args.Add(listedPrefix);
        args.Add(room.Players.Count > 0 ? room.Players[0].Process ?? "" : "");
        return (int)await db.ScriptEvaluateAsync(WriteScript, [roomPrefix + room.Name, seats, listed], args.ToArray()) == 1;
    }

    public async Task<Room?> RoomOfAsync(string connectionId) => (await ReadRoomOfAsync(Db, connectionId)).Room;

    public async Task<T> ReadRoomAsync<T>(string? roomName, Func<Room?, T> read) =>
        read(roomName == null ? null : ReadRoom(await Db.HashGetAllAsync(roomPrefix + roomName)).Room);

    public async Task<List<(string Name, int PlayerCount)>> OpenRoomsAsync(int max)
    {
        var result = (RedisResult[]?)await Db.ScriptEvaluateAsync(ListScript, [listed], [max, roomPrefix]) ?? [];
        var open = new List<(string, int)>(result.Length / 2);
        for (int i = 0; i + 1 < result.Length; i += 2) open.Add(((string?)result[i] ?? "", (int)result[i + 1]));
        return open;
    }

    /// <summary>A room from its hash's field-value pairs starting at <paramref name="from"/>, and the fields.</summary>
    static (Room? Room, Dictionary<string, string> Fields) ReadRoom(RedisResult[] pairs, int from)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = from; i + 1 < pairs.Length; i += 2) fields[(string?)pairs[i] ?? ""] = (string?)pairs[i + 1] ?? "";
        return ReadRoom(fields);
    }

    static (Room? Room, Dictionary<string, string> Fields) ReadRoom(HashEntry[] entries)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in entries) fields[entry.Name.ToString()] = entry.Value.ToString();
        return ReadRoom(fields);
    }

    static (Room? Room, Dictionary<string, string> Fields) ReadRoom(Dictionary<string, string> fields)
    {
        if (!fields.TryGetValue("body", out string? body)) return (null, fields);
        var room = JsonSerializer.Deserialize<Room>(body);
        if (room == null) return (null, fields);
        room.Name = fields["name"];
        room.Order = long.Parse(fields["order"], System.Globalization.CultureInfo.InvariantCulture);
        room.OpenedAt = long.Parse(fields["at"], System.Globalization.CultureInfo.InvariantCulture);
        int count = int.Parse(fields["n"], System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < count; i++)
            room.Players.Add(JsonSerializer.Deserialize<Seat>(fields["p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)])
                ?? throw new InvalidOperationException($"The room \"{room.Name}\" in Redis holds an empty seat."));
        return (room, fields);
    }

    public async Task BeatAsync(string process, TimeSpan lifetime)
    {
        var db = Db;
        await db.StringSetAsync(alivePrefix + process, 1, lifetime);
        await db.SetAddAsync(processes, process);
    }

    public async Task<List<OrphanSeat>> OrphansAsync()
    {
        var db = Db;
        var orphans = new List<OrphanSeat>();
        foreach (var member in await db.SetMembersAsync(processes))
        {
            string process = member.ToString();
            if (await db.KeyExistsAsync(alivePrefix + process)) continue;
            var held = await db.SetMembersAsync(SeatsOf(process));
            // A process that is gone and holds nothing is forgotten; one that still holds seats stays
            // known until they are all taken out.
            if (held.Length == 0) await db.SetRemoveAsync(processes, process);
            foreach (var connection in held) orphans.Add(new OrphanSeat(connection.ToString(), process));
        }
        return orphans;
    }

    public async Task ForgetAsync(OrphanSeat seat)
    {
        // The connection died with its process: whatever still names it goes.
        var db = Db;
        await db.HashDeleteAsync(seats, seat.ConnectionId);
        await db.SetRemoveAsync(SeatsOf(seat.Process), seat.ConnectionId);
    }

    public Task DropStreamsAsync(IReadOnlyList<string> connections) =>
        connections.Count == 0 ? Task.CompletedTask : redis.GetSubscriber().PublishAsync(dropChannel, string.Join('\n', connections));
}
