// Board answers kept in memory. Each board (the world, each country, the race board) is kept apart
// with its top rows, and a commit drops a board only when it changes what that board shows: a row on
// the board changed, or a row now ranks above the board's last one (or the board is not full). On
// PostgreSQL the other server processes' commits arrive through BoardFeed and are judged the same way.
// The lifetime bounds how long any answer is kept, whatever happens.
using System.Collections.Concurrent;
using Pindara.Server.Operations;
using Pindara.Server.Storage;
using Pindara.Shared;
using Pindara.Shared.Scores;

namespace Pindara.Server.Scores;

public sealed class BoardCache(TimeSpan lifetime, TimeProvider clock)
{
    /// <summary>A board: its kind, and the country of a country board (null otherwise).</summary>
    public readonly record struct BoardKey(BoardKind Kind, string? Country);

    sealed class Entry(List<RankedRow> rows, long storedAt)
    {
        public readonly List<RankedRow> Rows = rows;
        public readonly HashSet<string> Ids = new(rows.ConvertAll(r => r.IdUser), StringComparer.Ordinal);
        public readonly long StoredAt = storedAt;
        readonly string[] answers = new string[ServicePaths.BoardLimit + 1];

        public bool Full => Rows.Count >= ServicePaths.BoardLimit;

        /// <summary>The answer of the first <paramref name="limit"/> rows, made once.</summary>
        public string Answer(int limit)
        {
            limit = Math.Min(limit, Rows.Count);
            return answers[limit] ??= BoardText.Write(Rows.GetRange(0, limit).ConvertAll(r => r.ToBoardRow()));
        }
    }

    /// <summary>One read of a board under way. Requests that miss join it, unless a commit that may
    /// change the board has come in since it started: then it is left (and not kept) and the next
    /// request starts a new read, so no request is answered from before a commit it came after.</summary>
    sealed class Load
    {
        public Task<Entry>? Task;
        public bool Left;
    }

    /// <summary>One board's state; every field is guarded by locking the slot.</summary>
    sealed class Slot
    {
        public Entry? Entry;
        public Load? Load;
    }

    readonly ConcurrentDictionary<BoardKey, Slot> slots = new();
    volatile bool deaf;

    /// <summary>Raised with each change committed on this process, for the other processes to hear.</summary>
    public event Action<IReadOnlyList<BoardChange>>? Published;

    public bool Enabled => lifetime > TimeSpan.Zero && !deaf;

    /// <summary>Drops every cached board, here and on the other processes (a write the caller cannot
    /// describe row by row).</summary>
    public void Invalidate() => Changed([BoardChange.Everything]);

    /// <summary>A commit on this process: judged here, and published to the other processes.</summary>
    public void Changed(IReadOnlyList<BoardChange> changes)
    {
        Apply(changes);
        Published?.Invoke(changes);
    }

    /// <summary>Judges committed changes against every cached board and drops those they change.</summary>
    public void Apply(IReadOnlyList<BoardChange> changes)
    {
        foreach (var (key, slot) in slots)
        {
            lock (slot)
            {
                if (slot.Load != null)
                    foreach (var change in changes)
                        if (change.IsEverything || Concerns(key, change))
                        {
                            slot.Load.Left = true;
                            slot.Load = null;
                            break;
                        }
                if (slot.Entry == null) continue;
                foreach (var change in changes)
                    if (Changes(key, slot.Entry, change))
                    {
                        slot.Entry = null;
                        ServerMetrics.BoardsDropped.Add(1);
                        break;
                    }
            }
        }
    }

    /// <summary>While the other processes cannot be heard, nothing is kept; once they can again, what
    /// was kept before may be stale, so it goes.</summary>
    public void SetListening(bool listening)
    {
        deaf = !listening;
        Apply([BoardChange.Everything]);
    }

    /// <summary>The answer of a board's first <paramref name="limit"/> rows: from memory, or read with
    /// <paramref name="load"/> (which is given the number of rows to read). Requests that miss together
    /// share one read.</summary>
    public async Task<string> GetAsync(BoardKey key, int limit, Func<int, Task<List<RankedRow>>> load)
    {
        if (!Enabled)
        {
            ServerMetrics.BoardCacheMisses.Add(1);
            return BoardText.Write((await load(limit)).ConvertAll(r => r.ToBoardRow()));
        }
        var slot = slots.GetOrAdd(key, _ => new Slot());
        Task<Entry> loading;
        lock (slot)
        {
            if (slot.Entry != null && clock.GetElapsedTime(slot.Entry.StoredAt) < lifetime)
            {
                ServerMetrics.BoardCacheHits.Add(1);
                return slot.Entry.Answer(limit);
            }
            slot.Entry = null;
            if (slot.Load == null)
            {
                slot.Load = new Load();
                slot.Load.Task = LoadAsync(slot, slot.Load, load);
            }
            loading = slot.Load.Task!; // set as the load was made, under this lock
        }
        ServerMetrics.BoardCacheMisses.Add(1);
        return (await loading).Answer(limit);
    }

    async Task<Entry> LoadAsync(Slot slot, Load self, Func<int, Task<List<RankedRow>>> load)
    {
        await Task.Yield(); // the caller's lock is released before the read starts
        Entry? entry = null;
        try
        {
            entry = new Entry(await load(ServicePaths.BoardLimit), clock.GetTimestamp());
            return entry;
        }
        finally
        {
            lock (slot)
            {
                // Kept only when no commit that may change the board came in while it was read.
                if (!self.Left && entry != null && !deaf) slot.Entry = entry;
                if (slot.Load == self) slot.Load = null;
            }
        }
    }

    /// <summary>Whether the row can be on this board at all, now or before the commit.</summary>
    static bool Concerns(BoardKey key, BoardChange change) => key.Kind switch
    {
        BoardKind.Country => change.Country == key.Country || change.OldCountry == key.Country,
        BoardKind.Multiplayer => change.Racer,
        _ => true,
    };

    /// <summary>Whether a committed change alters what a board showing <paramref name="entry"/> shows.</summary>
    static bool Changes(BoardKey key, Entry entry, BoardChange change)
    {
        if (change.IsEverything) return true;
        if (!Concerns(key, change)) return false;
        if (entry.Ids.Contains(change.IdUser)) return true;
        // Not on the board: it matters only if it now belongs there.
        if (key.Kind == BoardKind.Country && change.Country != key.Country) return false;
        if (!entry.Full) return true;
        var last = entry.Rows[^1];
        bool race = key.Kind == BoardKind.Multiplayer;
        long value = race ? change.Wins : change.Score, at = race ? change.WinsAt : change.ScoreAt;
        if (value != last.Value) return value > last.Value;
        if (at != last.At) return at < last.At;
        return string.CompareOrdinal(change.IdUser, last.IdUser) < 0;
    }
}
