// Group commit: record posts queue here and one writer stores whatever has queued in a single
// transaction, so many posts share one durable commit. A post learns its outcome only after that
// commit has returned, so "Done" is never said of a record that could still be lost.
using System.Threading.Channels;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Pindara.Shared.Scores;

namespace Pindara.Server.Storage;

public sealed class RecordWriter(PlayerStore store, ServerSettings settings, ILogger<RecordWriter> log) : BackgroundService
{
    sealed record Pending(PlayerRecord Record, TaskCompletionSource<StoreOutcome> Outcome);

    readonly Channel<Pending> queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(20000) { SingleReader = true });
    long lastStamp;

    /// <summary>Raised after each commit, so cached boards are dropped.</summary>
    public event Action Committed;

    /// <summary>Queues a record and waits until it is committed (or refused for a wrong secret).</summary>
    public async Task<StoreOutcome> StoreAsync(ScoreRecord record, CancellationToken ct)
    {
        var pending = new Pending(new PlayerRecord(record, NextStamp()), new TaskCompletionSource<StoreOutcome>(TaskCreationOptions.RunContinuationsAsynchronously));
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

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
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
                await CommitAsync(batch, records, stoppingToken);
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested) { }
        // Whatever is still queued at shutdown is refused, never left hanging.
        while (reader.TryRead(out var left)) left.Outcome.TrySetException(new OperationCanceledException("The server is stopping."));
    }

    async Task CommitAsync(List<Pending> batch, List<PlayerRecord> records, CancellationToken ct)
    {
        // Rows are locked in id order, so two processes committing at once cannot deadlock.
        batch.Sort((a, b) => string.CompareOrdinal(a.Record.Record.IdUser, b.Record.Record.IdUser));
        records.Clear();
        foreach (var p in batch) records.Add(p.Record);
        try
        {
            var outcomes = await store.StoreAsync(records, ct);
            Committed?.Invoke();
            for (int i = 0; i < batch.Count; i++) batch[i].Outcome.TrySetResult(outcomes[i]);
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
                var outcome = await store.StoreAsync([p.Record], ct);
                Committed?.Invoke();
                p.Outcome.TrySetResult(outcome[0]);
            }
            catch (Exception e) { p.Outcome.TrySetException(e); }
        }
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        // Posts already queued are still committed and answered before the writer stops.
        queue.Writer.TryComplete();
        if (ExecuteTask != null)
        {
            try { await ExecuteTask.WaitAsync(cancellationToken); }
            catch (OperationCanceledException) { }
        }
        await base.StopAsync(cancellationToken);
    }
}
