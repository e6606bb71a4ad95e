// How many record posts one install may make in a minute (a fixed window per install). An install is
// its id with its secret, so posts that guess at someone else's id with a wrong secret cannot use up
// the rightful install's posts; the per-address limit holds those back.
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
    public bool TryAcquire(string idUser, string secret)
    {
        string install = idUser + "/" + Convert.ToHexString(Storage.PlayerStore.HashSecret(secret), 0, 8);
        using var lease = limiter.AttemptAcquire(install);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();
}
