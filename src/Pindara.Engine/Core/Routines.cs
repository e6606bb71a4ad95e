// Routines: iterators that wait and resume across frames. They yield null (next frame), a
// WaitForSeconds (scaled), a WaitForSecondsRealtime, a WaitUntil, another routine, or any
// IWaitCondition such as a web request. Wait objects hold no state, so one instance can be reused.
using System.Collections;

namespace Pindara.Engine.Core;

/// <summary>Anything a routine can wait on; the routine resumes once it stops waiting.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

public sealed class WaitUntil : IWaitCondition
{
    readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
    public bool KeepWaiting => !predicate();
}

public sealed class Routine : IWaitCondition
{
    /// <summary>
    /// Run, StopAll and StopAllOn match on this behaviour and its object; a nested routine gets the
    /// same owner as the one that yielded it.
    /// </summary>
    internal readonly Behaviour owner;
    internal IEnumerator body;
    /// <summary>
    /// A point in time, not a duration: scaled or unscaled clock time according to waitUnscaled,
    /// read only while waitingTimer is set.
    /// </summary>
    internal float resumeAt;
    internal bool waitUnscaled, waitingTimer;
    internal IWaitCondition? waitingOn;
    /// <summary>
    /// Despite the name, Advance rewrites this after each step that yields, so it holds the frame
    /// of the latest advance and limits Run to one step per frame.
    /// </summary>
    internal int startedFrame;
    public bool IsDone { get; internal set; }
    public bool KeepWaiting => !IsDone;

    internal Routine(Behaviour owner, IEnumerator body) { this.owner = owner; this.body = body; }
}

public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> active = new(32);

    internal RoutineRunner(World w) { world = w; }

    public int ActiveCount => active.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        if (owner.owner == null || owner.owner.world == null || !owner.owner.activeInHierarchyFlag)
            throw new InvalidOperationException($"Routine cannot start on inactive object '{owner.name}'.");
        var r = new Routine(owner, body) { startedFrame = world.clock.frameCount };
        // Listed before the first step, so a nested routine started during that step lands after
        // its parent in the list.
        active.Add(r);
        Advance(r); // runs up to its first wait straight away
        return r;
    }

    /// <summary>
    /// Only marks the routine; the entry stays until Run compacts the list, so indexes remain valid
    /// if a routine stops others mid-run. A nested routine it was waiting on is a separate entry
    /// and is not stopped with it.
    /// </summary>
    internal void Stop(Routine r) { if (r != null) r.IsDone = true; }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < active.Count; i++) if (ReferenceEquals(active[i].owner, owner)) active[i].IsDone = true;
    }

    /// <summary>
    /// Matches routines owned by this object's own behaviours, not those on its descendants.
    /// </summary>
    internal void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < active.Count; i++) if (ReferenceEquals(active[i].owner.owner, obj)) active[i].IsDone = true;
    }

    internal void Run()
    {
        // Fixing the count leaves routines started during the loop out of this pass; they were
        // already advanced once by Start.
        int count = active.Count;
        int frame = world.clock.frameCount;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (r.IsDone) continue;
            if (r.owner.destroyed || !r.owner.owner.activeInHierarchyFlag) { r.IsDone = true; continue; }
            if (r.startedFrame == frame) continue; // advanced this frame already: resume on a later one
            if (r.waitingTimer)
            {
                float now = r.waitUnscaled ? world.clock.unscaledTime : world.clock.time;
                if (now < r.resumeAt) continue;
                r.waitingTimer = false;
            }
            if (r.waitingOn != null)
            {
                // A nested routine sits later in the list than its parent, so when it ends in this
                // pass the parent sees that on the next one.
                if (r.waitingOn.KeepWaiting) continue;
                r.waitingOn = null;
            }
            var probe = world.allocationProbe;
            long mark = probe != null ? AllocationProbe.Now : 0;
            Advance(r);
            if (probe != null) probe.Add("Routine", r.body.GetType(), AllocationProbe.Now - mark);
        }
        // Closes the gaps in place and keeps the order. It reads active.Count again, so routines
        // appended during the loop survive.
        int w = 0;
        for (int i = 0; i < active.Count; i++) if (!active[i].IsDone) active[w++] = active[i];
        active.RemoveRange(w, active.Count - w);
    }

    void Advance(Routine r)
    {
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e)
        {
            // A routine that throws counts as done, which also releases any routine waiting on it.
            r.IsDone = true;
            world.ReportError(r.owner, e);
            return;
        }
        if (!more) { r.IsDone = true; return; }
        r.startedFrame = world.clock.frameCount;
        switch (r.body.Current)
        {
            // No wait is recorded, so only startedFrame holds the routine back until a later
            // frame.
            case null: break;
            case WaitForSeconds s:
                // Yielding 0.5 at time 10 sets resumeAt to 10.5, and the first Run at or past that
                // time continues. A wait of 0 still lasts until a later frame because of
                // startedFrame.
                r.waitingTimer = true; r.waitUnscaled = false; r.resumeAt = world.clock.time + s.seconds; break;
            case WaitForSecondsRealtime s:
                r.waitingTimer = true; r.waitUnscaled = true; r.resumeAt = world.clock.unscaledTime + s.seconds; break;
            case IEnumerator nested:
                // Start runs the nested body to its first wait at once; the parent then waits for
                // its IsDone through KeepWaiting.
                r.waitingOn = Start(r.owner, nested); break;
            case IWaitCondition c:
                r.waitingOn = c; break;
            default:
                break; // any other value waits one frame
        }
    }

    internal void Clear() => active.Clear();
}
