// The server's own measurements, in one meter that the /metrics endpoint exports (beside ASP.NET
// Core's request metrics). Static, so any part of the server can count with one line.
using System.Diagnostics.Metrics;

namespace Pindara.Server.Operations;

/// <summary>
/// Makes one instrument for each measurement, no later than the first use of one of these static
/// fields, and callers report by calling Add on a counter or Record on the histogram. No totals are
/// kept here: a listener on the meter sums the measurements, and those made while none listens are
/// lost. Counters are meant only to rise, so amounts added must not be negative.
/// </summary>
public static class ServerMetrics
{
    /// <summary>
    /// A listener selects the meter by this exact string, so it must subscribe under the same name
    /// or it receives nothing.
    /// </summary>
    public const string MeterName = "Pindara.Server";

    /// <summary>
    /// Must stay above the instruments: static initialisers run in textual order, and the ones
    /// below would otherwise call CreateCounter on null.
    /// </summary>
    static readonly Meter Meter = new(MeterName);

    public static readonly Counter<long> PostsCommitted = Meter.CreateCounter<long>("pindara.posts.committed", "{post}",
        "Record posts committed (each answered only after its commit).");

    /// <summary>
    /// The boundaries are advice to the collector, usually read as inclusive upper bounds: a group
    /// of 3 counts in the bucket up to 4, and one of 300 in the overflow above 256.
    /// </summary>
    public static readonly Histogram<int> GroupSize = Meter.CreateHistogram<int>("pindara.posts.group_size", "{post}",
        "Record posts that shared one commit.", advice: new InstrumentAdvice<int> { HistogramBucketBoundaries = [1, 2, 4, 8, 16, 32, 64, 128, 256] });

    public static readonly Counter<long> BoardCacheHits = Meter.CreateCounter<long>("pindara.boards.cache_hits", "{request}",
        "Board requests answered from memory.");

    public static readonly Counter<long> BoardCacheMisses = Meter.CreateCounter<long>("pindara.boards.cache_misses", "{request}",
        "Board requests that read the database.");

    public static readonly Counter<long> BoardsDropped = Meter.CreateCounter<long>("pindara.boards.dropped", "{board}",
        "Cached boards dropped because a commit (here or on another process) changed them.");

    public static readonly Counter<long> RoomsOpened = Meter.CreateCounter<long>("pindara.relay.rooms_opened", "{room}",
        "Race rooms opened on this process.");

    public static readonly Counter<long> RacesFinished = Meter.CreateCounter<long>("pindara.relay.races_finished", "{race}",
        "Races judged on this process.");

    public static readonly Counter<long> FramesRelayed = Meter.CreateCounter<long>("pindara.relay.frames_relayed", "{frame}",
        "View frames passed on to the other player.");

    public static readonly Counter<long> MessagesRefused = Meter.CreateCounter<long>("pindara.relay.messages_refused", "{message}",
        "Relay messages refused (over the rate, malformed, or not allowed now).");

    /// <summary>
    /// The instrument itself carries no outcome; a split by outcome needs a tag passed with each
    /// Add.
    /// </summary>
    public static readonly Counter<long> ReplaysChecked = Meter.CreateCounter<long>("pindara.replays.checked", "{replay}",
        "Replays played through on this process's check workers, by outcome.");

    public static readonly Counter<long> ReplaysBusy = Meter.CreateCounter<long>("pindara.replays.busy", "{replay}",
        "Replays refused because every check worker was busy and the queue was full.");
}
