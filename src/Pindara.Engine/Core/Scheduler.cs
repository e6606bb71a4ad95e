// Delayed calls on scaled time: once, repeating, cancel one call or all of a behaviour. A call is either a
// delegate (matched by delegate equality when cancelled or queried) or a method name, resolved to a compiled
// call once per type; an unknown name fails when it is scheduled.
namespace Pindara.Engine.Core;

public sealed class Scheduler
{
    struct Entry
    {
        // Null once the call is done or cancelled (a hole until the next compaction).
        public Behaviour? target;
        // Exactly one of the two is set: a call by name (with its name) or a delegate.
        public string? method;
        public Action<Behaviour>? call;
        public Action? action;
        public float due;
        public float repeat; // < 0: once
    }

    readonly World world;
    readonly List<Entry> entries = new(64);
    bool holes;

    internal Scheduler(World w) { world = w; }

    public int PendingCount
    {
        get { int n = 0; for (int i = 0; i < entries.Count; i++) if (entries[i].target != null) n++; return n; }
    }

    internal void Schedule(Behaviour target, string methodName, float delay, float repeat)
    {
        target.info ??= BehaviourTypeInfo.Of(target.GetType());
        var call = target.info.GetCall(methodName)
            ?? throw new MissingMethodException($"{target.GetType().Name} on '{target.name}' has no parameterless method '{methodName}' to call later.");
        // A negative delay counts as 0. A call scheduled with delay 0 during Update is due in the
        // same frame, as Run comes later. A repeat of 0 fires once per Run.
        entries.Add(new Entry { target = target, method = methodName, call = call, due = world.clock.time + MathF.Max(0f, delay), repeat = repeat });
    }

    internal void Schedule(Behaviour target, Action action, float delay, float repeat)
    {
        ArgumentNullException.ThrowIfNull(action);
        entries.Add(new Entry { target = target, action = action, due = world.clock.time + MathF.Max(0f, delay), repeat = repeat });
    }

    internal void Cancel(Behaviour target, Action action)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i].target, target) && span[i].action is { } a && a.Equals(action)) { span[i].target = null; holes = true; }
    }

    internal bool IsPending(Behaviour target, Action action)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (ReferenceEquals(e.target, target) && e.action != null && e.action.Equals(action)) return true;
        }
        return false;
    }

    internal void Cancel(Behaviour target, string methodName)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i].target, target) && span[i].method != null && span[i].method == methodName) { span[i].target = null; holes = true; }
    }

    internal void CancelAll(Behaviour target)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i].target, target)) { span[i].target = null; holes = true; }
    }

    internal bool IsPending(Behaviour target, string? methodName)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (ReferenceEquals(e.target, target) && (methodName == null || (e.method != null && e.method == methodName))) return true;
        }
        return false;
    }

    /// <summary>Fires every call that is due; calls scheduled meanwhile wait for a later frame.</summary>
    internal void Run()
    {
        float now = world.clock.time;
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.target == null || e.due > now) continue;
            if (e.target.destroyed) { Clear(i); continue; }
            if (e.repeat < 0f) Clear(i);
            else
            {
                e.due += e.repeat;
                if (e.due <= now) e.due = now + e.repeat; // a long pause does not replay every missed call
                entries[i] = e;
            }
            var probe = world.allocationProbe;
            long mark = probe != null ? AllocationProbe.Now : 0;
            if (e.action != null) world.RunGuarded(e.target, e.action);
            else if (e.call != null) world.RunGuarded(e.target, e.call);
            if (probe != null) probe.Add("Delayed call", e.target.GetType(), AllocationProbe.Now - mark);
        }
        if (holes) Compact();
    }

    void Clear(int i)
    {
        var e = entries[i];
        e.target = null; e.call = null; e.action = null; e.method = null;
        entries[i] = e;
        holes = true;
    }

    void Compact()
    {
        // Live entries slide down in order, so calls due in the same frame keep firing in the
        // order they were scheduled.
        int w = 0;
        for (int r = 0; r < entries.Count; r++)
            if (entries[r].target != null) entries[w++] = entries[r];
        entries.RemoveRange(w, entries.Count - w);
        holes = false;
    }

    internal void Clear() { entries.Clear(); holes = false; }
}
