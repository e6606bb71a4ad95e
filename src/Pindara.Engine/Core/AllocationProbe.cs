// An off-by-default diagnostic that says who allocates during frames: set World.allocationProbe and
// the loop measures the managed bytes of each behaviour callback, delayed call, routine step and
// system by type; a host adds its own phases (input, drawing). Bytes are read with
// GC.GetAllocatedBytesForCurrentThread, so the figures are exact and repeatable, not sampled.
namespace Pindara.Engine;

public sealed class AllocationProbe
{
    /// <summary>What one entry adds up: the bytes and calls of one phase of one type.</summary>
    public sealed class Entry
    {
        public string phase;
        public Type type;
        public long bytes;
        public long calls;
        public string Name => type == null ? phase : phase + " " + type.Name;
    }

    readonly Dictionary<(string, Type), Entry> entries = new();
    readonly List<Entry> ordered = new();

    /// <summary>Frames counted since the last Reset (the host or program counts them).</summary>
    public int frames;

    /// <summary>Bytes allocated by this thread so far: take two and subtract.</summary>
    public static long Now => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Adds bytes to a phase, optionally of one type (a behaviour, a system). Allocates only for a new entry.</summary>
    public void Add(string phase, Type type, long bytes)
    {
        if (!entries.TryGetValue((phase, type), out var e))
        {
            e = new Entry { phase = phase, type = type };
            entries[(phase, type)] = e;
            ordered.Add(e);
        }
        e.bytes += bytes;
        e.calls++;
    }

    /// <summary>Forgets what was counted (call when the steady part starts); entries stay for reuse.</summary>
    public void Reset()
    {
        frames = 0;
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
