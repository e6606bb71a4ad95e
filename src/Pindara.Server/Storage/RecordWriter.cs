// Group commit: record posts queue here and a writer stores whatever has queued in a single
// transaction, so many posts share one durable commit. A post learns its outcome only after that
// commit has returned, so "Done" is never said of a record that could still be lost. On PostgreSQL
// several writers commit side by side, so one group is written while another waits for its flush.
using System.Threading.Channels;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Pindara.Server.Operations;
using Pindara.Shared.Scores;

namespace Pindara.Server.Storage;

public sealed class RecordWriter(PlayerStore store, ServerSettings settings, ILogger<RecordWriter> log) : BackgroundService, IHostedLifecycleService
{
    sealed record Pending(PlayerRecord Record, TaskCompletionSource<StoreOutcome> Outcome);

    readonly Channel<Pending> queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(20000));
    /// <summary>SQLite groups committed but not yet flushed to disk, with their outcomes.</summary>
    readonly Channel<List<(Pending Post, StoreOutcome Outcome)>> unflushed =
        Channel.CreateUnbounded<List<(Pending, StoreOutcome)>>(new UnboundedChannelOptions { SingleReader = true });
    long lastStamp;

    /// <summary>Raised after each commit with what it changed, so cached boards can be dropped.</summary>
    public event Action<IReadOnlyList<BoardChange>> Committed;

    /// <summary>Writers committing side by side: the setting, or one on SQLite (a single file lock) and
    /// eight on PostgreSQL.</summary>
    int Writers => Math.Max(1, settings.GroupCommitWriters ?? (store.Database.Kind == DatabaseKind.Postgres ? 8 : 1));

    /// <summary>Queues a record and waits until it is committed (or refused for a wrong secret).
    /// <paramref name="check"/> says how its score was checked (null: it came without a replay).</summary>
    public async Task<StoreOutcome> StoreAsync(ScoreRecord record, CancellationToken ct, ScoreCheck check = null)
    {
        var pending = new Pending(new PlayerRecord(record, NextStamp(), check), new TaskCompletionSource<StoreOutcome>(TaskCreationOptions.RunContinuationsAsynchronously));
        await queue.Writer.WriteAsync(pending, ct);
        return await pending.Outcome.Task.WaitAsync(ct);
    }

    /// <summary>Arrival stamps in microseconds, strictly increasing within this process.</summary>
    long NextStamp()
    {
        long now = (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / 10;
        while (true)
        {
            long last = Interlocked.Read(ref lastStamp);
            long next = Math.Max(now, last + 1);
            if (Interlocked.CompareExchange(ref lastStamp, next, last) == last) return next;
        }
    }

    /// <summary>On SQLite the one writer commits without waiting for the disk, and another task flushes
    /// the log and only then answers the groups it covers: the next group is written while the last one
    /// is flushed, and one flush serves every group committed before it.</summary>
    bool FlushBehind => store.Database.Kind == DatabaseKind.Sqlite && Writers == 1;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var writers = new Task[Writers];
        for (int i = 0; i < writers.Length; i++) writers[i] = Task.Run(() => WriteAsync(stoppingToken), CancellationToken.None);
        var flusher = FlushBehind ? Task.Run(FlushAsync, CancellationToken.None) : Task.CompletedTask;
        try { await Task.WhenAll(writers); }
        finally
        {
            unflushed.Writer.TryComplete();
            await flusher;
        }
    }

    async Task FlushAsync()
    {
        var groups = new List<List<(Pending Post, StoreOutcome Outcome)>>();
        while (await unflushed.Reader.WaitToReadAsync())
        {
            groups.Clear();
            while (unflushed.Reader.TryRead(out var group)) groups.Add(group);
            Exception failed = null;
            try { store.Database.FlushSqliteLog(); }
            catch (Exception e)
            {
                failed = e;
                log.LogError(e, "The database's log could not be flushed to disk; its last posts are refused.");
            }
            foreach (var group in groups)
                foreach (var (post, outcome) in group)
                    if (failed == null) post.Outcome.TrySetResult(outcome);
                    else post.Outcome.TrySetException(failed);
        }
    }

    /// <summary>A committed outcome: answered now, or once the log is on disk.</summary>
    void Settle(List<(Pending Post, StoreOutcome Outcome)> group)
    {
        if (FlushBehind && unflushed.Writer.TryWrite(group)) return;
        foreach (var (post, outcome) in group) post.Outcome.TrySetResult(outcome);
    }

    async Task WriteAsync(CancellationToken stoppingToken)
    {
        var batch = new List<Pending>(settings.GroupCommitMax);
        var records = new List<PlayerRecord>(settings.GroupCommitMax);
        var reader = queue.Reader;
        try
        {
            while (await reader.WaitToReadAsync(stoppingToken))
            {
                batch.Clear();
                while (batch.Count < settings.GroupCommitMax && reader.TryRead(out var next)) batch.Add(next);
                if (batch.Count > 0) await CommitAsync(batch, records, stoppingToken);
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested) { }
        // Whatever is still queued when the writers are forced to stop is refused, never left hanging.
        while (reader.TryRead(out var left)) left.Outcome.TrySetException(new OperationCanceledException("The server is stopping."));
    }

    async Task CommitAsync(List<Pending> batch, List<PlayerRecord> records, CancellationToken ct)
    {
        // Rows are locked in id order, so two writers committing at once cannot deadlock.
        batch.Sort((a, b) => string.CompareOrdinal(a.Record.Record.IdUser, b.Record.Record.IdUser));
        records.Clear();
        foreach (var p in batch) records.Add(p.Record);
        var changes = new List<BoardChange>();
        try
        {
            var outcomes = await store.StoreAsync(records, ct, changes, FlushBehind);
            Counted(batch.Count, changes);
            var group = new List<(Pending, StoreOutcome)>(batch.Count);
            for (int i = 0; i < batch.Count; i++) group.Add((batch[i], outcomes[i]));
            Settle(group);
            return;
        }
        catch (Exception e) when (batch.Count > 1 && e is not OperationCanceledException)
        {
            log.LogWarning(e, "A group of {Count} records failed to commit; storing them one by one.", batch.Count);
        }
        catch (Exception e)
        {
            batch[0].Outcome.TrySetException(e);
            return;
        }
        foreach (var p in batch)
        {
            try
            {
                changes.Clear();
                var outcome = await store.StoreAsync([p.Record], ct, changes, FlushBehind);
                Counted(1, changes);
                Settle([(p, outcome[0])]);
            }
            catch (Exception e) { p.Outcome.TrySetException(e); }
        }
    }

    void Counted(int records, List<BoardChange> changes)
    {
        ServerMetrics.PostsCommitted.Add(records);
        ServerMetrics.GroupSize.Record(records);
        if (changes.Count > 0) Committed?.Invoke(changes);
    }

    // The writers stop last, after the web server has stopped taking requests and has answered the
    // ones it had: those posts are still committed and answered.
    public override Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public async Task StoppedAsync(CancellationToken cancellationToken)
    {
        queue.Writer.TryComplete();
        if (ExecuteTask != null)
        {
            try { await ExecuteTask.WaitAsync(cancellationToken); }
            catch (OperationCanceledException) { }
        }
        await base.StopAsync(cancellationToken);
    }

    public Task StartingAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StoppingAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
