// One running game world: its objects, clocks, scheduler, routines, input, services and the main loop.
// Order of a frame: starts, fixed steps (FixedUpdate then systems such as physics), systems before
// update (the input router), Update, delayed
// calls, routines, systems after update (animation), LateUpdate, systems after late update,
// scene loading, then the destroys requested during the frame.
using Pindara.Engine.Input;

namespace Pindara.Engine.Core;

/// <summary>
/// Drives behaviours through their callbacks. Objects enter through Adopt, which sets their world,
/// prepares them and calls ApplyActive; that walks the tree and sends behaviours to Activate or
/// Deactivate, which enter them in the update lists or take them out. Frame runs those lists,
/// passing over a behaviour until RunStarts has started it. Destroy only queues, and FlushDestroys
/// acts on the queue at the end of the frame. Callback faults go to ReportError, which follows the
/// error policy. Lists and flags are shared without locks, so calls belong on one thread.
/// </summary>
public enum BehaviourErrorPolicy
{
    /// <summary>Rethrow at once (tests): a behaviour fault fails the test.</summary>
    Throw,
    /// <summary>Log the fault and remove the behaviour from the loop (player builds).</summary>
    LogAndRemove,
}

public sealed class BehaviourException : Exception
{
    /// <summary>
    /// The path is read with ?. so a behaviour without an object still gets a message; the fault
    /// itself stays available as InnerException with its stack trace.
    /// </summary>
    public BehaviourException(Behaviour b, Exception inner)
        : base($"{b.GetType().Name} on '{b.gameObject?.Path}' threw: {inner.Message}", inner) { }
}

public sealed partial class World
{
    public readonly Clock clock = new();
    public readonly InputState input = new();
    public readonly Log log = new();
    public readonly EngineRandom random;
    public readonly SceneManager scenes;
    public BehaviourErrorPolicy errorPolicy = BehaviourErrorPolicy.LogAndRemove;
    /// <summary>Folder where this world may keep files (preferences, captures).</summary>
    public string dataFolder = "";
    /// <summary>The game asked to close (a quit button): the host stops after this frame.</summary>
    public bool quitRequested { get; private set; }
    public void RequestQuit() => quitRequested = true;
    /// <summary>When set, each frame measures the bytes every callback allocates (a diagnostic; off by default).</summary>
    public AllocationProbe? allocationProbe;

    internal readonly Scheduler scheduler;
    internal readonly RoutineRunner routines;
    internal readonly List<SceneObject> roots = new(256);

    /// <summary>
    /// The number tells a list which slot field of a behaviour it owns, and must agree with the
    /// switch in SetSlot.
    /// </summary>
    readonly BehaviourList updates = new(0), lateUpdates = new(1), fixedUpdates = new(2);
    /// <summary>
    /// Two lists, so that RunStarts can walk one while Start callbacks add to the other.
    /// </summary>
    readonly List<Behaviour> startQueue = new(64), startBatch = new(64);
    readonly List<EngineObject> destroyQueue = new(64);
    readonly List<WorldSystem> systems = new();
    readonly Dictionary<Type, object> services = new();

    public World(int seed = 0)
    {
        random = new EngineRandom(seed);
        scheduler = new Scheduler(this);
        routines = new RoutineRunner(this);
        scenes = new SceneManager(this);
    }

    public IReadOnlyList<SceneObject> Roots => roots;
    public Scheduler Scheduler => scheduler;
    public RoutineRunner Routines => routines;
    /// <summary>
    /// Includes holes left by removals until the end of the frame, so it can be higher than the
    /// number of live entries.
    /// </summary>
    public int UpdateCount => updates.Count;

    // ---- services and systems ---------------------------------------------------------------

    public T AddSystem<T>(T system) where T : WorldSystem
    {
        system.world = this;
        systems.Add(system);
        // Keyed by the compile-time type: a system passed through a variable of its base type is
        // found only under that base type. A second system of the same type takes over the entry,
        // while both stay in the loop.
        services[typeof(T)] = system;
        return system;
    }

    /// <summary>Sets the world's service of that type; null takes it away.</summary>
    public void SetService<T>(T? service) where T : class
    {
        if (service == null) services.Remove(typeof(T));
        else services[typeof(T)] = service;
    }

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- objects ---------------------------------------------------------------------------

    /// <summary>Creates an empty object, at the root or under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        // The false asks SetParent not to keep world values, so the new object takes its place
        // relative to the parent.
        if (parent != null) o.SetParent(parent.gameObject, false);
        else { AddRoot(o); Adopt(o); }
        return o;
    }

    /// <summary>Adds a detached object tree (built by code or content) to the world at the root.</summary>
    public SceneObject Add(SceneObject o)
    {
        // Adding an object that is already in this world changes nothing, so its callbacks do not
        // run again.
        if (o.world == this) return o;
        if (o.parentObject != null) throw new InvalidOperationException($"'{o.name}' has a parent; add its root instead.");
        AddRoot(o);
        Adopt(o);
        return o;
    }

    /// <summary>A copy of a template or object (deep: children and behaviour fields), named "name(Clone)".</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "Cannot copy a missing template.");
        var copy = Cloner.Clone(template);
        copy.name = template.name + "(Clone)";
        if (parent != null) copy.SetParent(parent.gameObject, false);
        else { AddRoot(copy); Adopt(copy); }
        return copy;
    }

    public SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.Clone(template);
        copy.name = template.name + "(Clone)";
        if (parent != null) copy.SetParent(parent.gameObject, false);
        // Set after SetParent, because the world setters convert through the current parent. For a
        // root copy it comes before Adopt, so Awake and OnEnable already see the final place.
        copy.transform.position = position;
        copy.transform.rotation = rotation;
        if (parent == null) { AddRoot(copy); Adopt(copy); }
        return copy;
    }

    /// <summary>Destroys an object (with its children) or a behaviour at the end of this frame.</summary>
    public void Destroy(EngineObject o)
    {
        // The pending flag keeps an object from being queued twice; until the flush it stays in
        // the tree and its callbacks go on running.
        if (o is null || o.destroyed || o.destroyPending) return;
        o.destroyPending = true;
        destroyQueue.Add(o);
    }

    /// <summary>Keeps a root object alive when another scene is loaded.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        // A child is lifted out to the root first, keeping its world placement, as the flag is
        // meant for roots.
        if (o.parentObject != null) o.SetParent(null, true);
        o.keptAcrossLoads = true;
    }

    /// <summary>A root object by name, or an object by a path "Root/Child/..." (a leading '/' is allowed).</summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (path[0] == '/') path = path.Substring(1);
        // "UI/Panel/Title" splits into the root name "UI" and the rest "Panel/Title"; without a
        // slash only root names are compared.
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path.Substring(0, slash);
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.destroyed || r.name != rootName) continue;
            if (slash < 0) return r;
            var found = r.FindChildPath(path.Substring(slash + 1));
            // Root names may repeat, so when the path fails under one root the search goes on to
            // the next root of that name.
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object with a tag, searching depth-first from the roots.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var f = FindTag(roots[i], tag);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindTag(SceneObject o, string tag)
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active.
        if (o.destroyed || !o.activeInHierarchyFlag) return null;
        if (o.tag == tag) return o;
        for (int i = 0; i < o.children.Count; i++)
        {
            var f = FindTag(o.children[i], tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first behaviour of a type on any active object.</summary>
    public T? FindBehaviour<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].destroyed) continue;
            var b = roots[i].GetBehaviourInChildren<T>(includeInactive);
            if (b != null) return b;
        }
        return null;
    }

    /// <summary>
    /// The Contains check keeps a root listed once, so searches do not meet it twice.
    /// </summary>
    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    // ---- the main loop -----------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDt"/> seconds. Input must already hold this frame's state.</summary>
    public void Frame(float unscaledDt)
    {
        // Read once, so setting or clearing the probe during a frame cannot split one of its
        // before and after readings; Activate reads the field itself.
        var probe = allocationProbe;
        int steps = clock.BeginFrame(unscaledDt);
        // Runs once per frame, ahead of the fixed steps, so a behaviour activated later in this
        // frame waits for the next frame to start.
        RunStarts(probe);
        long mark = 0;
        for (int s = 0; s < steps; s++) FixedStep(probe);

        clock.inFixedStep = false;
        float dt = clock.deltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            if (probe != null) mark = AllocationProbe.Now;
            systems[i].BeforeUpdate(dt);
            if (probe != null) probe.Add("BeforeUpdate", systems[i].GetType(), AllocationProbe.Now - mark);
        }
        // The count is fixed before the loop: behaviours registered by an Update are appended
        // beyond n and left for the next frame.
        for (int i = 0, n = updates.Count; i < n; i++)
        {
            var b = updates[i];
            // Null is a hole left by a removal during this frame. A behaviour not yet started is
            // registered already, but must not update before its Start.
            if (b == null || !b.started) continue;
            if (probe != null) mark = AllocationProbe.Now;
            try { b.Update(); } catch (Exception e) { ReportError(b, e); }
            if (probe != null) probe.Add("Update", b.GetType(), AllocationProbe.Now - mark);
        }
        if (probe != null) mark = AllocationProbe.Now;
        scheduler.Run();
        if (probe != null) { probe.Add("Delayed calls", null, AllocationProbe.Now - mark); mark = AllocationProbe.Now; }
        routines.Run();
        if (probe != null) probe.Add("Routines", null, AllocationProbe.Now - mark);
        for (int i = 0; i < systems.Count; i++)
        {
            if (probe != null) mark = AllocationProbe.Now;
            systems[i].AfterUpdate(dt);
            if (probe != null) probe.Add("AfterUpdate", systems[i].GetType(), AllocationProbe.Now - mark);
        }
        for (int i = 0, n = lateUpdates.Count; i < n; i++)
        {
            var b = lateUpdates[i];
            if (b == null || !b.started) continue;
            if (probe != null) mark = AllocationProbe.Now;
            try { b.LateUpdate(); } catch (Exception e) { ReportError(b, e); }
            if (probe != null) probe.Add("LateUpdate", b.GetType(), AllocationProbe.Now - mark);
        }
        for (int i = 0; i < systems.Count; i++)
        {
            if (probe != null) mark = AllocationProbe.Now;
            systems[i].AfterLateUpdate(dt);
            if (probe != null) probe.Add("AfterLateUpdate", systems[i].GetType(), AllocationProbe.Now - mark);
        }
        if (probe != null) mark = AllocationProbe.Now;
        scenes.Step();
        if (probe != null) { probe.Add("Scene loading", null, AllocationProbe.Now - mark); mark = AllocationProbe.Now; }
        FlushDestroys();
        // Compacting moves entries to new slots, so it must wait until no loop is walking the
        // lists; coming after the destroys, it also closes the holes they leave.
        updates.Compact(); lateUpdates.Compact(); fixedUpdates.Compact();
        if (probe != null) probe.Add("Destroys", null, AllocationProbe.Now - mark);
    }

    void FixedStep(AllocationProbe? probe)
    {
        clock.inFixedStep = true;
        long mark = 0;
        for (int i = 0, n = fixedUpdates.Count; i < n; i++)
        {
            var b = fixedUpdates[i];
            if (b == null || !b.started) continue;
            if (probe != null) mark = AllocationProbe.Now;
            try { b.FixedUpdate(); } catch (Exception e) { ReportError(b, e); }
            if (probe != null) probe.Add("FixedUpdate", b.GetType(), AllocationProbe.Now - mark);
        }
        for (int i = 0; i < systems.Count; i++)
        {
            if (probe != null) mark = AllocationProbe.Now;
            systems[i].FixedStep(clock.fixedDeltaTime);
            if (probe != null) probe.Add("FixedStep", systems[i].GetType(), AllocationProbe.Now - mark);
        }
        // Advanced after the callbacks, so during a step fixedTime still holds the time at which
        // that step began.
        clock.fixedTime += clock.fixedDeltaTime;
        clock.fixedStepCount++;
        clock.inFixedStep = false;
    }

    void RunStarts(AllocationProbe? probe)
    {
        if (startQueue.Count == 0) return;
        long mark = 0;
        startBatch.Clear();
        // Works on a copy: a Start that activates other behaviours adds them to the emptied queue,
        // and they start next frame.
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        for (int i = 0; i < startBatch.Count; i++)
        {
            var b = startBatch[i];
            // Cleared even if the behaviour is then skipped. One that was disabled before its turn
            // can so be queued again by Activate when it is next enabled.
            b.startQueued = false;
            if (b.destroyed || b.started || !b.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not tried again.
            b.started = true;
            if (probe != null) mark = AllocationProbe.Now;
            try { b.Start(); } catch (Exception e) { ReportError(b, e); }
            if (probe != null) probe.Add("Start", b.GetType(), AllocationProbe.Now - mark);
        }
        startBatch.Clear();
    }

    // ---- lifecycle -------------------------------------------------------------------------

    internal void Adopt(SceneObject o)
    {
        // The whole tree gets its world before any callback runs, so a behaviour's PrepareAhead or
        // Awake can rely on it in parents and children alike.
        SetWorld(o);
        PrepareAhead(o);
        ApplyActive(o, o.parentObject == null || o.parentObject.activeInHierarchyFlag, force: true);
    }

    void SetWorld(SceneObject o)
    {
        o.world = this;
        // Cleared so that ApplyActive treats the tree as hidden until now and activates what
        // should be showing.
        o.activeInHierarchyFlag = false;
        for (int i = 0; i < o.children.Count; i++) SetWorld(o.children[i]);
    }

    // Shown or hidden, what a tree's behaviours would build on their first showing is built as it joins
    // the world (while loading), so a dialog or panel first shown mid-run makes no garbage then.
    void PrepareAhead(SceneObject o)
    {
        for (int i = 0; i < o.behaviours.Count; i++)
        {
            var b = o.behaviours[i];
            // The flag makes this once per behaviour, even if its tree is adopted again.
            if (b.prepared || b.destroyed) continue;
            b.prepared = true;
            b.info ??= BehaviourTypeInfo.Of(b.GetType());
            try { b.PrepareAhead(); } catch (Exception e) { ReportError(b, e); }
        }
        for (int i = 0; i < o.children.Count; i++) PrepareAhead(o.children[i]);
    }

    internal void RefreshActive(SceneObject o)
    {
        // Works from the parent's current flag, so call it after activeSelfFlag or the parent has
        // changed.
        bool parentActive = o.parentObject == null || o.parentObject.activeInHierarchyFlag;
        ApplyActive(o, parentActive, force: false);
    }

    void ApplyActive(SceneObject o, bool parentActive, bool force)
    {
        if (o.destroyed) return;
        bool now = parentActive && o.activeSelfFlag;
        // Cuts the walk short where nothing changes: when a parent is shown but a child's own flag
        // is off, the child stays false and its branch is skipped.
        if (!force && now == o.activeInHierarchyFlag) return;
        bool was = o.activeInHierarchyFlag;
        o.activeInHierarchyFlag = now;
        if (now != was || force)
        {
            if (!now && was)
            {
                // Routines stop and systems are told before OnDisable runs, and before the
                // children are reached.
                routines.StopAllOn(o);
                for (int i = 0; i < systems.Count; i++) systems[i].OnObjectDeactivated(o);
            }
            var list = o.behaviours;
            for (int i = 0; i < list.Count; i++)
            {
                if (now) Activate(list[i]); else Deactivate(list[i]);
                // Say the second of three behaviours hides the object in OnEnable: the nested call
                // has already deactivated them and the children, so going on would activate the
                // third on a hidden object.
                if (o.activeInHierarchyFlag != now) return; // a callback changed it again; that call finished the work
            }
        }
        for (int i = 0; i < o.children.Count; i++) ApplyActive(o.children[i], now, force);
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        // On a hidden object nothing happens yet; ApplyActive activates the behaviour when the
        // object is shown.
        if (b.owner.activeInHierarchyFlag) Activate(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // While the object is hidden the flag is merely stored, and Activate reads it on the next
        // showing.
        if (!b.owner.activeInHierarchyFlag) return;
        if (b.enabledFlag) Activate(b); else Deactivate(b);
    }

    void Activate(Behaviour b)
    {
        // A behaviour removed for a fault stays out for good, even if its object is hidden and
        // shown again.
        if (b.destroyed || b.removedForError) return;
        b.info ??= BehaviourTypeInfo.Of(b.GetType());
        var probe = allocationProbe;
        long mark = probe != null ? AllocationProbe.Now : 0;
        if (!b.awoken)
        {
            // Set before the call, so Awake runs once even if it throws or causes this method to
            // be entered again.
            b.awoken = true;
            try { b.Awake(); } catch (Exception e) { ReportError(b, e); return; }
            if (probe != null) { probe.Add("Awake", b.GetType(), AllocationProbe.Now - mark); mark = AllocationProbe.Now; }
            // Awake may have hidden the object or destroyed this behaviour, in which case OnEnable
            // must not follow.
            if (!b.owner.activeInHierarchyFlag || b.destroyed) return;
        }
        // Awake runs even for a disabled behaviour; OnEnable waits for the enabled flag. The
        // registered check stops a second OnEnable when Awake itself led to the activation.
        if (!b.enabledFlag || b.registered) return;
        // Registered before OnEnable, so a behaviour that disables itself there is found by
        // Deactivate and taken out again.
        Register(b);
        try { b.OnEnable(); } catch (Exception e) { ReportError(b, e); return; }
        if (probe != null) probe.Add("OnEnable", b.GetType(), AllocationProbe.Now - mark);
        // Start is queued once in a behaviour's life unless its turn was skipped; later
        // activations find started set.
        if (!b.started && !b.startQueued) { b.startQueued = true; startQueue.Add(b); }
    }

    void Deactivate(Behaviour b)
    {
        // Being registered is what pairs the callbacks: OnDisable runs only for a behaviour whose
        // activation got as far as Register.
        if (!b.registered) return;
        Unregister(b);
        try { b.OnDisable(); } catch (Exception e) { ReportError(b, e); }
    }

    void Register(Behaviour b)
    {
        b.registered = true;
        var info = b.info ??= BehaviourTypeInfo.Of(b.GetType());
        if (info.hasUpdate) updates.Add(b, ref b.updateSlot);
        if (info.hasLateUpdate) lateUpdates.Add(b, ref b.lateSlot);
        if (info.hasFixedUpdate) fixedUpdates.Add(b, ref b.fixedSlot);
    }

    void Unregister(Behaviour b)
    {
        b.registered = false;
        // Called for all three lists without asking the type info, as Remove ignores a negative
        // slot.
        updates.Remove(ref b.updateSlot);
        lateUpdates.Remove(ref b.lateSlot);
        fixedUpdates.Remove(ref b.fixedSlot);
    }

    void FlushDestroys()
    {
        // OnDestroy may ask for more destroys; those are done in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            // An entry may be gone already: if a parent and its child are both queued, destroying
            // the parent takes the child along, and the child's entry is skipped.
            if (o.destroyed) continue;
            if (o is SceneObject so) DestroyNow(so);
            else if (o is Behaviour b) DestroyBehaviourNow(b);
        }
        destroyQueue.Clear();
    }

    /// <summary>Destroys an object and its children at once (scene changes use this).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        if (o.world == this && o.activeInHierarchyFlag)
        {
            // Hides the tree first, so OnDisable runs throughout it before the first OnDestroy.
            o.activeSelfFlag = false;
            ApplyActive(o, false, force: false);
        }
        DestroyTree(o);
        // Unlinked last, so OnDestroy callbacks can still reach the parent. Only the top object is
        // detached; its descendants stay linked to each other.
        if (o.parentObject != null) { o.parentObject.children.Remove(o); o.parentObject = null; }
        else roots.Remove(o);
    }

    void DestroyTree(SceneObject o)
    {
        // Children go first, so a parent's OnDestroy runs after those of everything below it.
        for (int i = 0; i < o.children.Count; i++) DestroyTree(o.children[i]);
        var list = o.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.destroyed) continue;
            scheduler.CancelAll(b);
            // A behaviour that was never awoken, because its object was never shown, gets no
            // OnDestroy.
            if (b.awoken) { try { b.OnDestroy(); } catch (Exception e) { ReportError(b, e); } }
            b.destroyed = true;
        }
        for (int i = 0; i < systems.Count; i++) systems[i].OnObjectDestroyed(o);
        o.destroyed = true;
    }

    void DestroyBehaviourNow(Behaviour b)
    {
        Deactivate(b);
        scheduler.CancelAll(b);
        // Needed here because Deactivate leaves routines alone; for a whole object, ApplyActive
        // stops them when it is hidden.
        routines.StopAll(b);
        if (b.awoken) { try { b.OnDestroy(); } catch (Exception e) { ReportError(b, e); } }
        b.destroyed = true;
        b.owner?.behaviours.Remove(b);
    }

    // ---- faults ----------------------------------------------------------------------------

    internal void RunGuarded(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); } catch (Exception e) { ReportError(b, e); }
    }

    internal void RunGuarded(Behaviour b, Action call)
    {
        try { call(); } catch (Exception e) { ReportError(b, e); }
    }

    internal void RunGuarded(Behaviour b, Action<Behaviour, object?> call, object? arg)
    {
        // Taking the argument beside the delegate lets a caller reuse one delegate instead of
        // capturing the value in a closure.
        try { call(b, arg); } catch (Exception e) { ReportError(b, e); }
    }

    /// <summary>A behaviour threw: rethrow in tests, otherwise log it and take it out of the loop.</summary>
    internal void ReportError(Behaviour b, Exception e)
    {
        // A fault that a nested callback has already wrapped passes through as it is, keeping the
        // name of the behaviour that first threw.
        if (e is BehaviourException) throw e;
        if (errorPolicy == BehaviourErrorPolicy.Throw) throw new BehaviourException(b, e);
        log.Error($"{b.GetType().Name} on '{b.gameObject?.Path}' threw and was removed: {e}");
        b.removedForError = true;
        // Unregisters directly rather than through Deactivate, so no OnDisable is run on a faulty
        // behaviour. Its OnDestroy still runs later if it was awoken.
        if (b.registered) Unregister(b);
        scheduler.CancelAll(b);
        routines.StopAll(b);
    }

    /// <summary>Registration list with stable slots; removal leaves a hole that is compacted at the end of the frame.</summary>
    sealed class BehaviourList
    {
        // Room for every behaviour a full run scene keeps updating, so showing a panel mid-run never grows it.
        Behaviour?[] items = new Behaviour?[1024];
        int count;
        bool holes;

        public int Count => count;
        public Behaviour? this[int i] => items[i];

        public void Add(Behaviour b, ref int slot)
        {
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            // The slot is a field of the behaviour, passed by ref, so removal later needs no
            // search. New entries go at the end, so enabling a behaviour again puts it behind the
            // others.
            slot = count;
            items[count++] = b;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            // Leaves a hole instead of shifting, so a loop now walking the list neither skips nor
            // repeats an entry.
            items[slot] = null;
            slot = -1;
            holes = true;
        }

        public void Compact()
        {
            if (!holes) return;
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var b = items[r];
                if (b == null) continue;
                // Entries keep their order, and each moved behaviour is told its new slot. From A,
                // hole, C, the C moves from slot 2 to 1 and count drops from 3 to 2; without the
                // update a later Remove would clear the wrong entry.
                SetSlot(b, w);
                items[w++] = b;
            }
            // Drops the leftover references past the new end, so the array does not keep removed
            // behaviours in memory.
            Array.Clear(items, w, count - w);
            count = w;
            holes = false;
        }

        void SetSlot(Behaviour b, int w)
        {
            switch (kind)
            {
                case 0: b.updateSlot = w; break;
                case 1: b.lateSlot = w; break;
                default: b.fixedSlot = w; break;
            }
        }

        readonly int kind;
        public BehaviourList(int kind) { this.kind = kind; }
    }
}
