// What the relay knows of one connection on this process: who entered, and its frame allowance.
namespace Pindara.Server.Relay;

public sealed class RelayPlayer
{
    public const string ItemKey = "pindara.relay.player";

    public string Name { get; init; }
    public string InstallId { get; init; }
    public string SecretHash { get; init; }
    /// <summary>The server process holding this connection.</summary>
    public string Process { get; init; }

    /// <summary>Frames that may still be sent now, refilled with time (a token bucket).</summary>
    double frameTokens = -1;
    long lastRefill;
    int strikes;
    readonly Lock gate = new();

    (string Room, string Peer) stream;

    /// <summary>The room of this player's view stream and the connection its frames go to.</summary>
    public (string Room, string Peer) Stream
    {
        get { lock (gate) return stream; }
    }

    public void SetStream(string room, string peer)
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

    /// <summary>Counts one refused message; true once the limit is passed.</summary>
    public bool Strike(int limit) => Interlocked.Increment(ref strikes) > limit;
}
