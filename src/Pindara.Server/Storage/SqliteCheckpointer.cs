// Copies SQLite's write-ahead log back into the database file in the background. Connections do not
// checkpoint on their own (Database turns that off), so no commit waits for a checkpoint's writes
// and flushes. Each round copies what it can while the writer carries on, then finishes the last few
// pages holding the write lock for a moment, so the next commit starts the log from its beginning
// again instead of growing it without end.
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Pindara.Server.Storage;

public sealed class SqliteCheckpointer(Database database, TimeProvider clock, ILogger<SqliteCheckpointer> log) : BackgroundService
{
    static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    public override async Task StartAsync(CancellationToken cancellationToken)
    {
        // A log left by an earlier run (or a bulk load) is folded in before the server takes requests.
        if (database.Kind == DatabaseKind.Sqlite) await CheckpointAsync("TRUNCATE", 30000, cancellationToken);
        await base.StartAsync(cancellationToken);
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (database.Kind != DatabaseKind.Sqlite) return;
        try
        {
            while (!stoppingToken.IsCancellationRequested)
            {
                await Task.Delay(Interval, clock, stoppingToken);
                try
                {
                    await CheckpointAsync("PASSIVE", 0, stoppingToken);
                    await CheckpointAsync("RESTART", 50, stoppingToken);
                }
                catch (Exception e) when (e is not OperationCanceledException) { log.LogWarning(e, "A checkpoint of the database failed."); }
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested) { }
    }

    /// <summary>One checkpoint; a busy database (after <paramref name="busyMilliseconds"/>) is left for
    /// the next round.</summary>
    async Task CheckpointAsync(string mode, int busyMilliseconds, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA busy_timeout = {busyMilliseconds}; PRAGMA wal_checkpoint({mode});";
        await command.ExecuteNonQueryAsync(ct);
    }
}
