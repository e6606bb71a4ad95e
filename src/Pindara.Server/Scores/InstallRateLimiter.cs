// How many record posts one install may make in a minute (a fixed window per install). An install is
// its id with its secret, so posts that guess at someone else's id with a wrong secret cannot use up
// the rightful install's posts; the per-address limit holds those back. With Redis the window is
// counted there, shared by every server process; without, or while Redis does not answer, here.
using System.Threading.RateLimiting;
using Pindara.Server.Hosting;

namespace Pindara.Server.Scores;

public sealed class InstallRateLimiter : IDisposable
{
    readonly PartitionedRateLimiter<string> limiter;
    readonly SharedRateLimits? shared;
    readonly int permits;
    readonly bool on;

    public InstallRateLimiter(ServerSettings settings, SharedRateLimits? shared = null)
    {
        permits = Math.Max(1, settings.RateLimitInstallPerMinute);
        on = settings.RateLimits;
        this.shared = shared;
        limiter = settings.RateLimits
            ? PartitionedRateLimiter.Create<string, string>(id => RateLimitPartition.GetFixedWindowLimiter(id,
                _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }))
            : PartitionedRateLimiter.Create<string, string>(_ => RateLimitPartition.GetNoLimiter(""));
    }

    /// <summary>True when the install may post now (and counts the post).</summary>
    public async ValueTask<bool> TryAcquireAsync(string idUser, string secret)
    {
        string install = idUser + "/" + Convert.ToHexString(Storage.PlayerStore.HashSecret(secret), 0, 8);
        if (on && shared != null && await shared.TryTakeAsync("install", install, permits, TimeSpan.FromMinutes(1)) is bool allowed)
            return allowed;
        using var lease = limiter.AttemptAcquire(install);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();
}
