// What the relay knows of one connection on this process: who entered, and its frame and avatar-decode
// allowances.
namespace Pindara.Server.Relay;

public sealed class RelayPlayer
{
    public const string ItemKey = "pindara.relay.player";

    volatile string name = "";

    /// <summary>The name the player shows; it may change only while the player sits in no room, so a
    /// room's seats keep the name they were taken with.</summary>
    public string Name { get => name; init => name = value; }

    public void Rename(string newName) => name = newName;
    public string? InstallId { get; init; }
    public string? SecretHash { get; init; }
    /// <summary>The server process holding this connection.</summary>
    public string? Process { get; init; }

    /// <summary>Frames that may still be sent now, refilled with time (a token bucket).</summary>
    double frameTokens = -1;
    long lastRefill;
    /// <summary>Avatar decodes that may still be made now, refilled with time.</summary>
    double decodeTokens = -1;
    long lastDecodeRefill;
    int strikes;
    readonly Lock gate = new();

    (string? Room, string? Peer) stream;

    /// <summary>The room of this player's view stream and the connection its frames go to (none: nulls).</summary>
    public (string? Room, string? Peer) Stream
    {
        get { lock (gate) return stream; }
    }

    public void SetStream(string? room, string? peer)
    {
        lock (gate) stream = (room, peer);
    }

    public Seat ToSeat(string connectionId) =>
        new() { ConnectionId = connectionId, Name = Name, InstallId = InstallId, SecretHash = SecretHash, Process = Process };

    /// <summary>Takes one frame from the allowance; false when the player sends faster than allowed.</summary>
    public bool TryTakeFrame(long now, double perSecond, int burst, TimeProvider clock)
    {
        lock (gate)
        {
            if (frameTokens < 0) { frameTokens = burst; lastRefill = now; }
            frameTokens = Math.Min(burst, frameTokens + clock.GetElapsedTime(lastRefill, now).TotalSeconds * perSecond);
            lastRefill = now;
            if (frameTokens < 1) return false;
            frameTokens -= 1;
            return true;
        }
    }

    /// <summary>Takes one avatar decode from the allowance; false when the player has had its share.</summary>
    public bool TryTakeDecode(long now, double perMinute, int burst, TimeProvider clock)
    {
        lock (gate)
        {
            if (decodeTokens < 0) { decodeTokens = burst; lastDecodeRefill = now; }
            decodeTokens = Math.Min(burst, decodeTokens + clock.GetElapsedTime(lastDecodeRefill, now).TotalMinutes * perMinute);
            lastDecodeRefill = now;
            if (decodeTokens < 1) return false;
            decodeTokens -= 1;
            return true;
        }
    }

    /// <summary>The player's progress reports on their way to the lobby, one after another.</summary>
    Task reports = Task.CompletedTask;
    int reportsWaiting;

    /// <summary>Runs <paramref name="report"/> after this player's earlier reports without the caller
    /// waiting for it; false, and nothing runs, when <paramref name="max"/> are waiting already.</summary>
    public bool TryQueueReport(Func<Task> report, int max)
    {
        lock (gate)
        {
            if (reportsWaiting >= max) return false;
            reportsWaiting++;
            reports = reports.ContinueWith(async _ =>
            {
                try { await report(); }
                finally { lock (gate) reportsWaiting--; }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
            return true;
        }
    }

    /// <summary>Completes once every report queued so far has been applied (a report's own failure is its
    /// own: this never faults).</summary>
    public Task ReportsDone
    {
        get { lock (gate) return reports.ContinueWith(static _ => { }, TaskScheduler.Default); }
    }

    /// <summary>Counts one refused message; true once the limit is passed.</summary>
    public bool Strike(int limit) => Interlocked.Increment(ref strikes) > limit;
}
