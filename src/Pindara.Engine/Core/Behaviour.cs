// Base class of every per-object script. Lifecycle: Awake, OnEnable, Start (before the first update),
// Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy; contact and trigger callbacks from physics.
// Public fields are the per-object settings that content files fill.
using System.Collections;
using Pindara.Engine.Input;
using Pindara.Engine.Physics;

namespace Pindara.Engine.Core;

public abstract class Behaviour : EngineObject
{
    // Set by the object that takes the behaviour (AddBehaviour, the content builder, the cloner) before any use.
    internal SceneObject owner = null!;
    internal bool enabledFlag = true;
    internal bool prepared, awoken, started, startQueued, registered, removedForError;
    internal BehaviourTypeInfo? info;
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;

    public SceneObject gameObject => owner;
    public Transform transform => owner.transform;
    /// <summary>The world of this behaviour's object; null while the object is not in one (a template).</summary>
    public World? World => owner?.world;
    public Clock Time => InWorld.clock;
    public InputState Input => InWorld.input;

    /// <summary>The world, for what only works inside one (time, input, delayed calls, routines, copies).</summary>
    internal World InWorld => owner?.world
        ?? throw new InvalidOperationException($"{GetType().Name} on '{owner?.name}' is not in a world: its object was never added to one.");

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            owner?.world?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy of a world.</summary>
    public bool isActiveAndEnabled => enabledFlag && owner != null && owner.world != null && owner.activeInHierarchyFlag;

    public new string name => owner?.name ?? "";
    public string tag => owner?.tag ?? "";

    /// <summary>Builds ahead, once, what the first showing would otherwise build: called when the object
    /// joins a world, shown or hidden, before any Awake. Only the behaviour's own settings may be read.</summary>
    protected internal virtual void PrepareAhead() { }
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetBehaviour<T>() where T : class => owner.GetBehaviour<T>();
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class => owner.GetBehaviourInChildren<T>(includeInactive);

    // ---- delayed calls by method name ------------------------------------------------------

    /// <summary>Finds the named method now (a name is compiled into a call the first time it is used, which
    /// allocates): a behaviour that will be called by name mid-run prepares the name while it loads.</summary>
    public void PrepareInvoke(string methodName)
    {
        info ??= BehaviourTypeInfo.Of(GetType());
        info.GetCall(methodName);
    }

    /// <summary>Finds a named method of a behaviour type now, for objects first woken mid-run (a dialog, a
    /// badge) whose own Awake would be too late to prepare it.</summary>
    public static void PrepareInvoke<T>(string methodName) where T : Behaviour => BehaviourTypeInfo.Of(typeof(T)).GetCall(methodName);

    /// <summary>Calls the named parameterless method once after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => InWorld.scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay, then every <paramref name="repeatRate"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "A repeating call needs a positive rate.");
        InWorld.scheduler.Schedule(this, methodName, delay, repeatRate);
    }

    public void CancelInvoke(string methodName) => owner?.world?.scheduler.Cancel(this, methodName);
    public void CancelInvoke() => owner?.world?.scheduler.CancelAll(this);
    public bool IsInvoking(string methodName) => owner?.world != null && owner.world.scheduler.IsPending(this, methodName);
    public bool IsInvoking() => owner?.world != null && owner.world.scheduler.IsPending(this, (string?)null);

    // ---- delayed calls by delegate ---------------------------------------------------------
    // A delegate made from a method group allocates each time it is made: keep it in a field (made once, in
    // Awake or at construction) and pass that same delegate to schedule, cancel and query the call.

    /// <summary>Calls <paramref name="call"/> once after a delay in scaled seconds.</summary>
    public void Schedule(Action call, float delay) => InWorld.scheduler.Schedule(this, call, delay, -1f);

    /// <summary>Calls <paramref name="call"/> after a delay, then every <paramref name="repeatRate"/> scaled seconds.</summary>
    public void ScheduleRepeating(Action call, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "A repeating call needs a positive rate.");
        InWorld.scheduler.Schedule(this, call, delay, repeatRate);
    }

    /// <summary>Cancels every pending call of this behaviour made with an equal delegate.</summary>
    public void CancelScheduled(Action call) => owner?.world?.scheduler.Cancel(this, call);
    public bool IsScheduled(Action call) => owner?.world != null && owner.world.scheduler.IsPending(this, call);

    // ---- messages and routines -------------------------------------------------------------

    /// <summary>Calls the named method on every behaviour of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        Messages.Send(owner, methodName, argument, requireReceiver);

    public Routine StartCoroutine(IEnumerator routine) => InWorld.routines.Start(this, routine);
    public void StopCoroutine(Routine routine) => owner?.world?.routines.Stop(routine);
    public void StopAllCoroutines() => owner?.world?.routines.StopAll(this);

    // ---- scene helpers -------------------------------------------------------------------

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) => InWorld.Instantiate(template, parent);
    public void Destroy(EngineObject o) => InWorld.Destroy(o);
}
