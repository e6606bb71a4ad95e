// What checking a replay found: whether the replayed run reached the result the file claims on this
// build, and if not, whether that refuses the replay or only leaves it unchecked.
using Pindara.Shared.Replays;

namespace Pindara.Server.Replays;

public enum ReplayCheckState
{
    /// <summary>Replayed on this build, it reached exactly the result the file claims.</summary>
    Checked,
    /// <summary>Replayed on this build, it did not reach the claimed result: refused.</summary>
    NotReached,
    /// <summary>Damaged, cut short, too large or not a replay: refused.</summary>
    Unreadable,
    /// <summary>It carries a mission or challenge record this server never gave out: refused.</summary>
    NotIssued,
    /// <summary>Recorded by another build of the game, which this server cannot replay: kept unchecked.</summary>
    OtherBuild,
    /// <summary>Not replayed here for a reason of the server's (a run longer than it checks, no game content): kept unchecked.</summary>
    Unchecked,
    /// <summary>Every worker is busy and the queue is full: refused for now; the same replay may come again.</summary>
    Busy,
}

/// <param name="State">The outcome.</param>
/// <param name="Reason">Why it is not checked, in one plain sentence (null when checked).</param>
/// <param name="Replay">The replay as read (null when it could not be read).</param>
/// <param name="Reached">What the replayed run reached (zero when it was not replayed).</param>
public sealed record ReplayVerdict(ReplayCheckState State, string Reason, Replay Replay, ReplayResult Reached)
{
    public bool IsChecked => State == ReplayCheckState.Checked;

    /// <summary>The replay shows the claim false or is not a replay of this server's game: whatever came
    /// with it is refused.</summary>
    public bool IsRefused => State is ReplayCheckState.NotReached or ReplayCheckState.Unreadable or ReplayCheckState.NotIssued;

    /// <summary>What the file claims (zero when it could not be read).</summary>
    public ReplayResult Claimed => Replay?.result ?? default;

    internal static ReplayVerdict Of(ReplayCheckState state, string reason, Replay replay = null, ReplayResult reached = default) =>
        new(state, reason, replay, reached);
}
