// What /health/ready checks: the database answers, Redis answers (when the relay uses it), and the
// server is not stopping. /health/live only says that the process answers at all.
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Hosting;
using Pindara.Server.Storage;
using StackExchange.Redis;

namespace Pindara.Server.Operations;

public static class HealthChecks
{
    public const string Ready = "ready";
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>The database takes a connection and answers a query within the timeout.</summary>
    public sealed class DatabaseCheck(Database database) : IHealthCheck
    {
        public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            timeout.CancelAfter(Timeout);
            try
            {
                await using var connection = await database.OpenAsync(timeout.Token);
                await using var command = connection.CreateCommand();
                command.CommandText = "SELECT 1";
                await command.ExecuteScalarAsync(timeout.Token);
                return HealthCheckResult.Healthy();
            }
            catch (Exception e) when (!cancellationToken.IsCancellationRequested)
            {
                // The reason's kind only: a connection error's text may name the connection's settings.
                return HealthCheckResult.Unhealthy("the database does not answer (" + e.GetType().Name + ")");
            }
        }
    }

    /// <summary>Redis answers a ping, when the relay keeps its lobby there.</summary>
    public sealed class RedisCheck(IServiceProvider services) : IHealthCheck
    {
        public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
        {
            var redis = services.GetService<IConnectionMultiplexer>();
            if (redis == null) return HealthCheckResult.Healthy("no Redis configured");
            try
            {
                await redis.GetDatabase().PingAsync().WaitAsync(Timeout, cancellationToken);
                return HealthCheckResult.Healthy();
            }
            catch (Exception e) when (!cancellationToken.IsCancellationRequested)
            {
                return HealthCheckResult.Unhealthy("Redis does not answer (" + e.GetType().Name + ")");
            }
        }
    }

    /// <summary>A stopping server takes no new work, so a balancer in front sends it none.</summary>
    public sealed class StoppingCheck(IHostApplicationLifetime lifetime) : IHealthCheck
    {
        public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
            Task.FromResult(lifetime.ApplicationStopping.IsCancellationRequested
                ? HealthCheckResult.Unhealthy("the server is stopping")
                : HealthCheckResult.Healthy());
    }
}
