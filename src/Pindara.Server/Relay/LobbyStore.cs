// Where the lobby lives: in this process behind a lock, or in Redis, where every change is a read and a
// conditional write that retries when another process changed the lobby meanwhile (optimistic
// transaction), so a change is applied whole and exactly once.
using System.Text.Json;
using StackExchange.Redis;

namespace Pindara.Server.Relay;

public interface ILobbyStore
{
    /// <summary>Runs <paramref name="change"/> on the lobby as one step; the answer must hold copies, not
    /// the lobby's own objects. In Redis the step may run more than once, so it only changes the state.</summary>
    Task<T> ChangeAsync<T>(Func<LobbyState, T> change);
}

public sealed class MemoryLobbyStore : ILobbyStore
{
    readonly LobbyState state = new();
    readonly Lock gate = new();

    public Task<T> ChangeAsync<T>(Func<LobbyState, T> change)
    {
        lock (gate) return Task.FromResult(change(state));
    }
}

public sealed class RedisLobbyStore(IConnectionMultiplexer redis, string prefix) : ILobbyStore
{
    readonly RedisKey key = prefix + ":relay:lobby";

    public async Task<T> ChangeAsync<T>(Func<LobbyState, T> change)
    {
        var db = redis.GetDatabase();
        for (int attempt = 0; ; attempt++)
        {
            RedisValue before = await db.StringGetAsync(key);
            var state = before.IsNull ? new LobbyState() : JsonSerializer.Deserialize<LobbyState>((byte[])before);
            T answer = change(state);
            byte[] after = JsonSerializer.SerializeToUtf8Bytes(state);
            var transaction = db.CreateTransaction();
            transaction.AddCondition(before.IsNull ? Condition.KeyNotExists(key) : Condition.StringEqual(key, before));
            _ = transaction.StringSetAsync(key, after);
            if (await transaction.ExecuteAsync()) return answer;
            if (attempt > 1000) throw new InvalidOperationException("The lobby in Redis changed too often to apply a change.");
        }
    }
}
