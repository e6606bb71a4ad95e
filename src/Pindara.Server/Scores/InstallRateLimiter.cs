// How many record posts one install id may make in a minute (a fixed window per id).
using System.Threading.RateLimiting;

namespace Pindara.Server.Scores;

public sealed class InstallRateLimiter : IDisposable
{
    readonly PartitionedRateLimiter<string> limiter;

    public InstallRateLimiter(ServerSettings settings)
    {
        int permits = Math.Max(1, settings.RateLimitInstallPerMinute);
        limiter = settings.RateLimits
            ? PartitionedRateLimiter.Create<string, string>(id => RateLimitPartition.GetFixedWindowLimiter(id,
                _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }))
            : PartitionedRateLimiter.Create<string, string>(_ => RateLimitPartition.GetNoLimiter(""));
    }

    /// <summary>True when the install may post now (and counts the post).</summary>
    public bool TryAcquire(string idUser)
    {
        using var lease = limiter.AttemptAcquire(idUser);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();
}
