// Checks replays by playing them: a fixed number of worker threads, each with the game's content
// loaded once and a fresh headless game world per check, take replays from a bounded queue. A request
// only reads the file and waits; it never plays a frame. A full queue answers Busy at once, so a flood
// of posts costs the server a refusal each, never a crash or an unbounded backlog.
// What is cheap is decided before the queue: an unreadable file, a mission or challenge record the
// daily catalogue never gave out, a replay of another build, a run longer than the server checks.
using System.Collections.Concurrent;
using System.Globalization;
using Pindara.Engine.Content;
using Pindara.Game;
using Pindara.Server.Missions;
using Pindara.Server.Operations;
using Pindara.Shared.Replays;
using Pindara.Game.Replays;

namespace Pindara.Server.Replays;

public sealed class ReplayCheckPool : IDisposable
{
    sealed class Job(Replay replay, CancellationToken ct)
    {
        public readonly Replay Replay = replay;
        public readonly CancellationToken Cancel = ct;
        public readonly TaskCompletionSource<ReplayVerdict> Verdict = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    readonly ServerSettings settings;
    readonly DailyCatalogue catalogue;
    readonly TimeProvider clock;
    readonly ILogger log;
    readonly BlockingCollection<Job> queue;
    readonly CancellationTokenSource stopping = new();
    readonly Thread[] workers;
    readonly object startLock = new();
    bool started, disposed;
    int busyWorkers;

    /// <summary>Worker threads of this pool.</summary>
    public int Workers => workers.Length;
    /// <summary>Replays waiting for a worker now.</summary>
    public int Queued => queue.Count;
    /// <summary>Workers playing a replay now.</summary>
    public int Playing => Volatile.Read(ref busyWorkers);

    public ReplayCheckPool(ServerSettings settings, DailyCatalogue catalogue, TimeProvider clock, ILogger<ReplayCheckPool> log)
    {
        this.settings = settings;
        this.catalogue = catalogue;
        this.clock = clock;
        this.log = log;
        int count = Math.Max(1, settings.ReplayCheckWorkers ?? Environment.ProcessorCount / 2);
        queue = new BlockingCollection<Job>(new ConcurrentQueue<Job>(), Math.Max(1, settings.ReplayCheckQueue));
        workers = new Thread[count];
        for (int i = 0; i < count; i++)
            workers[i] = new Thread(Work) { IsBackground = true, Name = "replay check " + (i + 1) };
    }

    /// <summary>Reads the replay and, when it can be checked here, plays it on a worker; the verdict says
    /// what it reached. Cancelling gives up waiting (a check not yet begun is dropped).</summary>
    public ValueTask<ReplayVerdict> CheckAsync(ReadOnlyMemory<byte> file, CancellationToken ct = default)
    {
        var early = Read(file, out var replay);
        if (early != null) return ValueTask.FromResult(early);
        return Enqueue(replay!, ct); // read whole when nothing could be said early
    }

    /// <summary>What can be said of the file without playing it (null when it must be played), and the replay read.</summary>
    ReplayVerdict? Read(ReadOnlyMemory<byte> file, out Replay? replay)
    {
        replay = null;
        if (file.Length > settings.ReplayMaxBytes)
            return ReplayVerdict.Of(ReplayCheckState.Unreadable,
                $"the replay is {file.Length} bytes, more than the {settings.ReplayMaxBytes} this server takes");
        try { replay = ReplayReader.Read(file.Span); }
        catch (ReplayFormatException e) { return ReplayVerdict.Of(ReplayCheckState.Unreadable, e.Message); }

        string? unissued = UnissuedRecord(replay);
        if (unissued != null) return ReplayVerdict.Of(ReplayCheckState.NotIssued, unissued, replay);
        if (replay.build != RunRecorder.BuildIdentity)
            return ReplayVerdict.Of(ReplayCheckState.OtherBuild,
                $"the replay was recorded by build '{replay.build}'; this server checks '{RunRecorder.BuildIdentity}'", replay);
        if (replay.stepsPerSecond != (int)MathF.Round(1f / RunRecorder.StepSeconds))
            return ReplayVerdict.Of(ReplayCheckState.Unreadable, $"the replay runs at {replay.stepsPerSecond} frames a second; the game runs at 60", replay);
        double minutes = replay.result.endStep * (double)RunRecorder.StepSeconds / 60.0;
        if (minutes > settings.ReplayMaxRunMinutes)
            return ReplayVerdict.Of(ReplayCheckState.Unchecked,
                string.Create(CultureInfo.InvariantCulture, $"the run lasts {minutes:0.#} minutes; this server replays runs of up to {settings.ReplayMaxRunMinutes:0.#}"), replay);
        return null;
    }

    /// <summary>Why a mission or challenge record the run started with or got during it is not one the
    /// daily catalogue gave out (null when every one is).</summary>
    string? UnissuedRecord(Replay replay)
    {
        // A record is dated by the server's clock; a day ahead of it is allowed for a clock that runs ahead of the server's.
        var latest = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime).AddDays(1);
        string? why = null;
        if (replay.start.mission.Length > 0) why = catalogue.WhyNotIssuedMission(replay.start.mission, latest);
        if (why == null && replay.start.challenge.Length > 0) why = catalogue.WhyNotIssuedChallenge(replay.start.challenge, latest);
        for (int i = 0; why == null && i < replay.inputCount; i++)
        {
            var input = replay.inputs[i];
            if (input.action == ReplayAction.MissionRecord && !string.IsNullOrEmpty(input.text)) why = catalogue.WhyNotIssuedMission(input.text, latest);
            else if (input.action == ReplayAction.ChallengeRecord && !string.IsNullOrEmpty(input.text)) why = catalogue.WhyNotIssuedChallenge(input.text, latest);
        }
        return why;
    }

    ValueTask<ReplayVerdict> Enqueue(Replay replay, CancellationToken ct)
    {
        StartWorkers();
        var job = new Job(replay, ct);
        bool added;
        try { added = !disposed && queue.TryAdd(job); }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { added = false; } // the pool is stopping
        if (!added)
        {
            ServerMetrics.ReplaysBusy.Add(1);
            return ValueTask.FromResult(ReplayVerdict.Of(ReplayCheckState.Busy,
                "the server is busy checking other replays; send the score again in a little while", replay));
        }
        return new ValueTask<ReplayVerdict>(ct.CanBeCanceled ? job.Verdict.Task.WaitAsync(ct) : job.Verdict.Task);
    }

    // The threads start with the first check, so a server that is never sent a replay loads no game.
    void StartWorkers()
    {
        if (Volatile.Read(ref started)) return;
        lock (startLock)
        {
            if (started || disposed) return;
            foreach (var worker in workers) worker.Start();
            Volatile.Write(ref started, true);
        }
    }

    void Work()
    {
        ContentDatabase? content = null;
        string? contentError = null;
        try
        {
            foreach (var job in queue.GetConsumingEnumerable(stopping.Token))
            {
                if (job.Cancel.IsCancellationRequested) { job.Verdict.TrySetCanceled(job.Cancel); continue; }
                if (content == null && contentError == null)
                {
                    try { content = LoadContent(); }
                    // A broken or missing content folder (or table) leaves this worker unable to check, not dead.
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        contentError = e.Message;
                        log.LogError(e, "The game's content could not be loaded, so replays are kept unchecked.");
                    }
                }
                if (content == null)
                {
                    job.Verdict.TrySetResult(ReplayVerdict.Of(ReplayCheckState.Unchecked, "the server cannot replay runs (its game content did not load)", job.Replay));
                    continue;
                }
                Interlocked.Increment(ref busyWorkers);
                try { if (Play(content, job) is { } verdict) job.Verdict.TrySetResult(verdict); }
                finally { Interlocked.Decrement(ref busyWorkers); }
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested) { }
    }

    ContentDatabase LoadContent()
    {
        var content = new ContentDatabase();
        GameContent.Register(content);
        // The game's content beside the server (its build copies it there), as the game itself finds it.
        content.LoadFolder(ContentDatabase.FindContentFolder());
        return content;
    }

    ReplayVerdict? Play(ContentDatabase content, Job job)
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(job.Cancel, stopping.Token);
        try
        {
            var outcome = HeadlessReplayCheck.Run(content, job.Replay, both.Token);
            // A fault of the game's own says the verdict may be the server's doing, not the player's.
            if (outcome.FirstError != null)
                log.LogWarning("A replay check's game world logged an error (the verdict: {Verdict}): {Error}",
                    outcome.Reached ? "checked" : outcome.Reason, outcome.FirstError);
            var state = outcome.Reached ? ReplayCheckState.Checked : ReplayCheckState.NotReached;
            ServerMetrics.ReplaysChecked.Add(1, new KeyValuePair<string, object?>("outcome", outcome.Reached ? "checked" : "not_reached"));
            return ReplayVerdict.Of(state, outcome.Reached ? null : outcome.Reason ?? "the replayed run did not reach its claimed result", job.Replay, outcome.Result);
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            return ReplayVerdict.Of(ReplayCheckState.Busy, "the server is stopping; send the score again later", job.Replay);
        }
        catch (OperationCanceledException)
        {
            job.Verdict.TrySetCanceled(job.Cancel);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault of the game's own while replaying says nothing of the player: the run stays unchecked.
            log.LogError(e, "A replay check failed.");
            return ReplayVerdict.Of(ReplayCheckState.Unchecked, "the server could not replay the run (" + e.GetType().Name + ")", job.Replay);
        }
    }

    /// <summary>Stops the workers: checks under way end between two frames, and every replay still
    /// waiting is answered Busy.</summary>
    public void Dispose()
    {
        lock (startLock)
        {
            if (disposed) return;
            disposed = true;
        }
        queue.CompleteAdding();
        stopping.Cancel();
        if (started)
            foreach (var worker in workers) worker.Join(TimeSpan.FromSeconds(10));
        while (queue.TryTake(out var left))
            left.Verdict.TrySetResult(ReplayVerdict.Of(ReplayCheckState.Busy, "the server is stopping; send the score again later", left.Replay));
    }
}
