// Board answers kept in memory for a short time. A commit on this process empties the cache at once;
// the time limit bounds how stale a board can be when another process writes the same database.
using System.Collections.Concurrent;

namespace Pindara.Server.Scores;

public sealed class BoardCache(TimeSpan lifetime, TimeProvider clock)
{
    sealed record Entry(string Answer, long Generation, long StoredAt);

    readonly ConcurrentDictionary<string, Entry> entries = new();
    long generation;

    public bool Enabled => lifetime > TimeSpan.Zero;

    /// <summary>Drops every cached board (called after each commit).</summary>
    public void Invalidate()
    {
        Interlocked.Increment(ref generation);
        entries.Clear();
    }

    /// <summary>The cached answer for a key, or runs <paramref name="load"/> and keeps its answer unless a
    /// commit happened while it was loading.</summary>
    public async Task<string> GetAsync(string key, Func<Task<string>> load)
    {
        if (!Enabled) return await load();
        long now = clock.GetTimestamp();
        if (entries.TryGetValue(key, out var entry) && entry.Generation == Interlocked.Read(ref generation)
            && clock.GetElapsedTime(entry.StoredAt, now) < lifetime)
            return entry.Answer;
        long before = Interlocked.Read(ref generation);
        string answer = await load();
        if (Interlocked.Read(ref generation) == before) entries[key] = new Entry(answer, before, now);
        return answer;
    }
}
