// An off-by-default diagnostic that says who allocates during frames: set World.allocationProbe and
// the loop measures the managed bytes of each behaviour callback, delayed call, routine step and
// system by type; a host adds its own phases (input, drawing). Bytes are read with
// GC.GetAllocatedBytesForCurrentThread, so the figures are exact and repeatable, not sampled.
namespace Pindara.Engine.Core;

public sealed class AllocationProbe
{
    /// <summary>What one entry adds up: the bytes and calls of one phase of one type.</summary>
    public sealed class Entry
    {
        public string phase = "";
        public Type? type;
        public long bytes;
        public long calls;
        public string Name => type == null ? phase : phase + " " + type.Name;
    }

    readonly Dictionary<(string, Type?), Entry> entries = new();
    readonly List<Entry> ordered = new();

    /// <summary>One allocating call: the frame it fell in, what it was and how much.</summary>
    public struct Event
    {
        public int frame;
        public Entry entry;
        public long bytes;
        public string? stack;
    }

    // The first allocating calls since Reset, in order, so a report can name the frame of each one-off.
    readonly Event[] events = new Event[512];
    int eventCount;

    /// <summary>Frames counted since the last Reset (the host or program counts them).</summary>
    public int frames;

    // What probes allocated themselves (new entries, stacks), left out of Now so it never blames the game.
    static long own;

    /// <summary>Bytes the game allocated on this thread so far, less the probes' own: take two and subtract.</summary>
    public static long Now => GC.GetAllocatedBytesForCurrentThread() - own;

    /// <summary>Whether each logged event keeps the stack it happened on (slow; for finding a one-off's caller).</summary>
    public bool keepStacks;

    /// <summary>Adds bytes to a phase, optionally of one type (a behaviour, a system). Allocates only for a new entry.</summary>
    public void Add(string phase, Type? type, long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (!entries.TryGetValue((phase, type), out var e))
        {
            e = new Entry { phase = phase, type = type };
            entries[(phase, type)] = e;
            ordered.Add(e);
        }
        e.bytes += bytes;
        e.calls++;
        // Summing phases ("(all)") repeat what their parts logged.
        if (bytes > 0 && eventCount < events.Length && !phase.EndsWith("(all)", StringComparison.Ordinal))
            events[eventCount++] = new Event { frame = frames, entry = e, bytes = bytes, stack = keepStacks ? Environment.StackTrace : null };
        own += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The first allocating calls since Reset, in the order they happened.</summary>
    public ReadOnlySpan<Event> Events => events.AsSpan(0, eventCount);

    long markAt;
    /// <summary>Adds the bytes since the previous mark as a phase of its own: put marks in code to find who allocates.</summary>
    public void Mark(string label)
    {
        long now = Now, before = GC.GetAllocatedBytesForCurrentThread();
        string phase = "Mark " + label;
        own += GC.GetAllocatedBytesForCurrentThread() - before;
        Add(phase, null, now - markAt);
        markAt = Now;
    }

    /// <summary>Forgets what was counted (call when the steady part starts); entries stay for reuse.</summary>
    public void Reset()
    {
        frames = 0;
        eventCount = 0;
        for (int i = 0; i < ordered.Count; i++) { ordered[i].bytes = 0; ordered[i].calls = 0; }
    }

    /// <summary>The entries that allocated, the largest first.</summary>
    public List<Entry> Allocators()
    {
        var list = new List<Entry>();
        for (int i = 0; i < ordered.Count; i++) if (ordered[i].bytes > 0) list.Add(ordered[i]);
        list.Sort((a, b) => b.bytes.CompareTo(a.bytes));
        return list;
    }

    /// <summary>Total bytes of one phase over every type.</summary>
    public long PhaseBytes(string phase)
    {
        long sum = 0;
        for (int i = 0; i < ordered.Count; i++) if (ordered[i].phase == phase) sum += ordered[i].bytes;
        return sum;
    }
}
