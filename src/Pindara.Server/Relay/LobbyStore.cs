// Where the lobby lives: in this process behind a lock, or in Redis, where every change is a read and a
// conditional write that retries when another process changed the lobby meanwhile (optimistic
// transaction), so a change is applied whole and exactly once. Beside the lobby, Redis keeps a hash of
// who sits in which room, written in the same transaction, so the frame path can check a seat without
// reading the whole lobby.
using System.Text.Json;
using StackExchange.Redis;

namespace Pindara.Server.Relay;

public interface ILobbyStore
{
    /// <summary>Runs <paramref name="change"/> on the lobby as one step; the answer must hold copies, not
    /// the lobby's own objects. In Redis the step may run more than once, so it only changes the state.</summary>
    Task<T> ChangeAsync<T>(Func<LobbyState, T> change);

    /// <summary>Reads the lobby without changing it.</summary>
    Task<T> ReadAsync<T>(Func<LobbyState, T> read);

    /// <summary>True when both connections sit in the named room.</summary>
    Task<bool> BothSeatedAsync(string first, string second, string room);

    /// <summary>Says that <paramref name="process"/> is alive for the next <paramref name="lifetime"/>.</summary>
    Task BeatAsync(string process, TimeSpan lifetime);

    /// <summary>The seated connections of processes that stopped beating.</summary>
    Task<List<string>> OrphansAsync();
}

public sealed class MemoryLobbyStore : ILobbyStore
{
    readonly LobbyState state = new();
    readonly Lock gate = new();

    public Task<T> ChangeAsync<T>(Func<LobbyState, T> change)
    {
        lock (gate) return Task.FromResult(change(state));
    }

    public Task<T> ReadAsync<T>(Func<LobbyState, T> read) => ChangeAsync(read);

    public Task<bool> BothSeatedAsync(string first, string second, string room)
    {
        lock (gate)
            return Task.FromResult(state.RoomOf.TryGetValue(first, out string a) && a == room
                                   && state.RoomOf.TryGetValue(second, out string b) && b == room);
    }

    // One process holds every connection: none is ever orphaned.
    public Task BeatAsync(string process, TimeSpan lifetime) => Task.CompletedTask;

    public Task<List<string>> OrphansAsync() => Task.FromResult(new List<string>());
}

public sealed class RedisLobbyStore(IConnectionMultiplexer redis, string prefix) : ILobbyStore
{
    readonly RedisKey key = prefix + ":relay:lobby";
    readonly RedisKey seats = prefix + ":relay:seats";

    // One change at a time from this process: changes of one process never collide with each other,
    // only with other processes', which keeps retries rare.
    readonly SemaphoreSlim oneAtATime = new(1, 1);

    public async Task<T> ChangeAsync<T>(Func<LobbyState, T> change)
    {
        await oneAtATime.WaitAsync();
        try { return await ChangeOnceAsync(change); }
        finally { oneAtATime.Release(); }
    }

    async Task<T> ChangeOnceAsync<T>(Func<LobbyState, T> change)
    {
        var db = redis.GetDatabase();
        for (int attempt = 0; ; attempt++)
        {
            RedisValue before = await db.StringGetAsync(key);
            var state = Read(before);
            var seatedBefore = new Dictionary<string, string>(state.RoomOf, StringComparer.Ordinal);
            T answer = change(state);
            byte[] after = JsonSerializer.SerializeToUtf8Bytes(state);
            var transaction = db.CreateTransaction();
            transaction.AddCondition(before.IsNull ? Condition.KeyNotExists(key) : Condition.StringEqual(key, before));
            _ = transaction.StringSetAsync(key, after);
            foreach (var (connection, room) in state.RoomOf)
                if (!seatedBefore.TryGetValue(connection, out string was) || was != room) _ = transaction.HashSetAsync(seats, connection, room);
            foreach (var connection in seatedBefore.Keys)
                if (!state.RoomOf.ContainsKey(connection)) _ = transaction.HashDeleteAsync(seats, connection);
            if (await transaction.ExecuteAsync()) return answer;
            if (attempt > 1000) throw new InvalidOperationException("The lobby in Redis changed too often to apply a change.");
        }
    }

    public async Task<T> ReadAsync<T>(Func<LobbyState, T> read) =>
        read(Read(await redis.GetDatabase().StringGetAsync(key)));

    public async Task<bool> BothSeatedAsync(string first, string second, string room)
    {
        var found = await redis.GetDatabase().HashGetAsync(seats, [first, second]);
        return found[0] == room && found[1] == room;
    }

    RedisKey AliveKey(string process) => prefix + ":relay:alive:" + process;

    public Task BeatAsync(string process, TimeSpan lifetime) =>
        redis.GetDatabase().StringSetAsync(AliveKey(process), 1, lifetime);

    public async Task<List<string>> OrphansAsync()
    {
        var db = redis.GetDatabase();
        var state = Read(await db.StringGetAsync(key));
        var alive = new Dictionary<string, bool>(StringComparer.Ordinal);
        var orphans = new List<string>();
        foreach (var room in state.Rooms.Values)
            foreach (var seat in room.Players)
            {
                string process = seat.Process ?? "";
                if (!alive.TryGetValue(process, out bool isAlive))
                    alive[process] = isAlive = await db.KeyExistsAsync(AliveKey(process));
                if (!isAlive) orphans.Add(seat.ConnectionId);
            }
        return orphans;
    }

    static LobbyState Read(RedisValue value) =>
        value.IsNull ? new LobbyState() : JsonSerializer.Deserialize<LobbyState>((byte[])value);
}
