// Wires the race relay into the server: SignalR with the MessagePack protocol, the lobby in memory or
// in Redis (with SignalR's Redis backplane, so several processes serve one lobby), and the hub's path.
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Pindara.Shared.Relay;
using StackExchange.Redis;

namespace Pindara.Server.Relay;

public static class RelayHost
{
    public static void Add(IServiceCollection services, ServerSettings settings)
    {
        var signalR = services.AddSignalR(options =>
        {
            options.MaximumReceiveMessageSize = Math.Max(Math.Max(settings.RelayMaxAvatarBytes, settings.RelayMaxFrameBytes), settings.RelayMaxReplayBytes) + 1024;
            options.EnableDetailedErrors = false;
        }).AddMessagePackProtocol();
        services.AddSingleton<RaceResultStore>();
        // Racers' replays are checked on the server's replay check pool; a host may give its own checker.
        services.TryAddSingleton<IRaceReplayChecker>(provider => new PoolRaceReplayChecker(provider.GetRequiredService<Pindara.Server.Replays.ReplayCheckPool>()));
        services.AddSingleton<RelayService>();
        services.AddSingleton<LocalPlayers>();
        if (string.IsNullOrWhiteSpace(settings.Redis))
        {
            // A lobby the host registered first (a test's) stands.
            services.TryAddSingleton<ILobbyStore>(new MemoryLobbyStore(settings.RelaySameProcessWaitMilliseconds));
            return;
        }
        string prefix = string.IsNullOrWhiteSpace(settings.RedisPrefix) ? "pindara" : settings.RedisPrefix;
        ConnectionMultiplexer redis;
        try { redis = ConnectionMultiplexer.Connect(settings.Redis); }
        catch (RedisConnectionException e)
        {
            throw new InvalidOperationException($"The relay cannot reach Redis at \"{settings.Redis}\": {e.Message}", e);
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException($"The Redis setting \"{settings.Redis}\" is not a Redis address: {e.Message}", e);
        }
        services.AddSingleton<IConnectionMultiplexer>(redis);
        services.AddSingleton<ILobbyStore>(new RedisLobbyStore(redis, prefix, settings.RelaySameProcessWaitMilliseconds));
        services.AddHostedService<OrphanSweeper>();
        signalR.AddStackExchangeRedis(options =>
        {
            options.Configuration = ConfigurationOptions.Parse(settings.Redis);
            options.Configuration.ChannelPrefix = RedisChannel.Literal(prefix);
        });
    }

    public static void Map(WebApplication app)
    {
        app.UseWebSockets();
        app.MapHub<RelayHub>(RelayProtocol.HubPath);
    }
}
