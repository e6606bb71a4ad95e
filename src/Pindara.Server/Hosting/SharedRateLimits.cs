// Rate limits that several server processes count together: with a Redis connection, each limit is a
// counter per key in Redis whose window opens with the key's first request and closes when the counter
// expires (incremented and given its expiry in one script), so N
// processes allow what one would, not N times as much. When Redis cannot be reached the caller's own
// in-process limit stands in until it can, so an outage loosens the limits but never stops the service.
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Pindara.Server.Hosting;

public sealed class SharedRateLimits(IConnectionMultiplexer redis, ServerSettings settings, ILogger<SharedRateLimits> log)
{
    readonly string prefix = (string.IsNullOrWhiteSpace(settings.RedisPrefix) ? "pindara" : settings.RedisPrefix) + ":rate:";

    // KEYS: the window's counter. ARGV: its lifetime in milliseconds. The count after this request.
    const string TakeScript = """
        local n = redis.call('INCR', KEYS[1])
        if n == 1 then redis.call('PEXPIRE', KEYS[1], ARGV[1]) end
        return n
        """;

    /// <summary>Counts one request of <paramref name="key"/> against <paramref name="limit"/>: true while the
    /// count in this window is at most <paramref name="permits"/>, null when Redis did not answer.</summary>
    public async Task<bool?> TryTakeAsync(string limit, string key, int permits, TimeSpan window)
    {
        long length = Math.Max(1, (long)window.TotalMilliseconds);
        try
        {
            long count = (long)await redis.GetDatabase().ScriptEvaluateAsync(TakeScript, [prefix + limit + ":" + key], [length]);
            return count <= permits;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            log.LogWarning("The shared rate limit {Limit} could not reach Redis ({Error}); this process counts alone meanwhile.", limit, e.Message);
            return null;
        }
    }
}
