// Copies SQLite's write-ahead log back into the database file in the background. Connections do not
// checkpoint on their own (Database turns that off), so no commit waits for a checkpoint's writes
// and flushes. Each round copies what it can while the writer carries on; once the log has grown, the
// round then finishes the last few pages holding the write lock for a moment, so the next commit
// starts the log from its beginning again instead of growing it without end. That moment holds every
// post back (tens of milliseconds at a million players: the last pages copied and the file flushed),
// so it comes rarely, once the log holds 256 MB, and only when the lock is free at once; a round that
// finds the writer busy tries again a few milliseconds later instead of waiting in its way.
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Pindara.Server.Storage;

public sealed class SqliteCheckpointer(Database database, TimeProvider clock, ILogger<SqliteCheckpointer> log) : BackgroundService
{
    static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);
    static readonly TimeSpan Retry = TimeSpan.FromMilliseconds(2);
    /// <summary>Pages in the log (4 KiB each) past which a round starts the log again.</summary>
    const long RestartFrames = 65536;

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
            bool restartDue = false;
            while (!stoppingToken.IsCancellationRequested)
            {
                await Task.Delay(restartDue ? Retry : Interval, clock, stoppingToken);
                try
                {
                    var (_, frames) = await CheckpointAsync("PASSIVE", 0, stoppingToken);
                    restartDue = frames >= RestartFrames && (await CheckpointAsync("RESTART", 0, stoppingToken)).Busy;
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    restartDue = false;
                    log.LogWarning(e, "A checkpoint of the database failed.");
                }
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested) { }
    }

    /// <summary>One checkpoint; a busy database (after <paramref name="busyMilliseconds"/>) is left for
    /// the next round. Whether it was left so, and the pages in the log when it ran.</summary>
    async Task<(bool Busy, long Frames)> CheckpointAsync(string mode, int busyMilliseconds, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await using (var wait = connection.CreateCommand())
        {
            wait.CommandText = $"PRAGMA busy_timeout = {busyMilliseconds}";
            await wait.ExecuteNonQueryAsync(ct);
        }
        await using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA wal_checkpoint({mode})";
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? (reader.GetInt64(0) != 0, reader.GetInt64(1)) : (false, 0);
    }
}
