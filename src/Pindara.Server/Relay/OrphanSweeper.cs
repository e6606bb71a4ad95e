// With several server processes on one lobby: each says it is alive in Redis, and each takes the seats
// of a process that stopped saying so out of their rooms, as dropped connections, so nobody waits in a
// room with a player whose server is gone and a race in progress still gets its verdict.
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Pindara.Server.Relay;

public sealed class OrphanSweeper(ILobbyStore lobby, RelayService relay, ServerSettings settings, ILogger<OrphanSweeper> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var lifetime = TimeSpan.FromSeconds(Math.Max(1, settings.RelayProcessLifetimeSeconds));
        var period = lifetime / 3;
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await lobby.BeatAsync(relay.Process, lifetime);
                foreach (var seat in await lobby.OrphansAsync())
                {
                    log.LogWarning("A player's server process stopped; its seat {Connection} is taken out of its room.", seat.ConnectionId);
                    if (!await relay.LeaveAsync(seat.ConnectionId, dropped: true)) await lobby.ForgetAsync(seat);
                }
            }
            catch (Exception e) when (e is not OperationCanceledException) { log.LogError(e, "The relay's sweep of stopped processes failed."); }
            try { await Task.Delay(period, stoppingToken); }
            catch (OperationCanceledException) { return; }
        }
    }
}
