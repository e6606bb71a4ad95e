// The physics of one world: a few bodies against many box colliders, with exact, repeatable rules rather
// than a general solver. Each fixed step: bodies fall and move, a dynamic body is pushed out of what it
// overlaps along the least penetration (never along its frozen axes), then contacts and trigger overlaps are
// compared with the last step and enter / stay / exit callbacks go to both objects. Nothing allocates per
// step once the pair pool and lists have grown to the scene's needs.
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.Physics;

public sealed partial class PhysicsWorld : WorldSystem
{
    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Whether ray casts and sphere overlaps report triggers unless a call says otherwise.</summary>
    public bool queriesHitTriggers = true;
    /// <summary>Solid boxes closer than this count as touching, so a resting body keeps its contact.</summary>
    public float contactOffset = 0.01f;
    /// <summary>Passes of push-out per sub-step.</summary>
    public int solverIterations = 4;

    // Overlaps smaller than this are left alone so resting contacts do not jitter.
    const float PushSlop = 1e-5f;
    // A push whose free part is shorter than this (of a unit normal) is blocked by frozen axes.
    const float MinFreePush2 = 0.04f;
    const int MaxSubSteps = 8;

    readonly int[] layerCollides = new int[32];
    Collider?[] colliders = new Collider?[256];
    int colliderCount;
    bool colliderHoles;
    int nextColliderId = 1;
    readonly List<PhysicsBody> bodies = new(4);
    int bodyEpoch;
    bool bodyListsDirty;
    long stepIndex;

    readonly List<ContactPair> pairs = new(64);
    readonly Dictionary<long, ContactPair> pairByKey = new(128);
    readonly Stack<ContactPair> pairPool = new(64);
    readonly List<ContactPair> pendingExits = new(16);
    readonly List<Collider> candidates = new(64);

    public PhysicsWorld()
    {
        for (int i = 0; i < 32; i++) layerCollides[i] = ~0;
        // Pairs made ahead: a run that reaches a new most-touching-at-once takes one, not a new one.
        for (int i = 0; i < PairsAhead; i++) pairPool.Push(new ContactPair());
    }

    const int PairsAhead = 48;

    public int ColliderCount => colliderCount;
    public IReadOnlyList<PhysicsBody> Bodies => bodies;
    /// <summary>Touching solid pairs and overlapping trigger pairs after the last step.</summary>
    public int PairCount => pairByKey.Count;

    // ---- layers ------------------------------------------------------------------------------

    /// <summary>Makes two layers pass through each other (or collide again); queries are not affected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0 to 31.");
        if (ignore)
        {
            layerCollides[layerA] &= ~(1 << layerB);
            layerCollides[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerCollides[layerA] |= 1 << layerB;
            layerCollides[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (layerCollides[layerA] & (1 << layerB)) == 0;

    bool LayersCollide(Collider a, Collider b)
    {
        int la = a.gameObject.layer, lb = b.gameObject.layer;
        if ((uint)la >= 32 || (uint)lb >= 32) return true;
        return (layerCollides[la] & (1 << lb)) != 0;
    }

    // ---- registration ------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.index >= 0) return;
        if (c.id == 0) c.id = nextColliderId++;
        if (colliderCount == colliders.Length) Array.Resize(ref colliders, colliders.Length * 2);
        c.index = colliderCount;
        colliders[colliderCount++] = c;
        c.body = Collider.FindBody(c.gameObject);
        c.bodyEpochSeen = bodyEpoch;
        c.bodyParentSeen = c.gameObject.Parent;
        if (c.body != null) c.body.colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.index < 0) return;
        EndPairsOf(c);
        colliders[c.index] = null;
        c.index = -1;
        colliderHoles = true;
        if (c.body != null) c.body.colliders.Remove(c);
        c.body = null;
    }

    internal void Register(PhysicsBody b)
    {
        if (b.index >= 0) return;
        b.index = bodies.Count;
        bodies.Add(b);
        b.pose = b.previousPose = b.shown = b.transform.position;
        b.poseVersion = b.transform.version;
        b.colliders.Clear();
        bodyEpoch++;
        // Colliders already registered below the body move with it from now on.
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c == null) continue;
            var owner = Collider.FindBody(c.gameObject);
            if (owner == c.body) continue;
            EndPairsOf(c);
            c.body?.colliders.Remove(c);
            c.body = owner;
            owner?.colliders.Add(c);
        }
        SortBodyColliders();
    }

    internal void Unregister(PhysicsBody b)
    {
        if (b.index < 0) return;
        bodies.RemoveAt(b.index);
        for (int i = b.index; i < bodies.Count; i++) bodies[i].index = i;
        b.index = -1;
        bodyEpoch++;
        for (int i = 0; i < b.colliders.Count; i++)
        {
            var c = b.colliders[i];
            EndPairsOf(c);
            c.body = null;
        }
        b.colliders.Clear();
        bodyListsDirty = true; // an outer body may take the colliders over
    }

    // A collider's body changes when bodies come and go or it is moved under another parent.
    void RefreshAttachments()
    {
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c == null) continue;
            var parent = c.gameObject.Parent;
            if (c.bodyEpochSeen == bodyEpoch && ReferenceEquals(parent, c.bodyParentSeen)) continue;
            c.bodyEpochSeen = bodyEpoch;
            c.bodyParentSeen = parent;
            var owner = Collider.FindBody(c.gameObject);
            if (owner == c.body) continue;
            EndPairsOf(c);
            c.body = owner;
            bodyListsDirty = true;
        }
        if (!bodyListsDirty) return;
        bodyListsDirty = false;
        for (int i = 0; i < bodies.Count; i++) bodies[i].colliders.Clear();
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c?.body != null) c.body.colliders.Add(c);
        }
    }

    void SortBodyColliders()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].colliders.Clear();
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c?.body != null) c.body.colliders.Add(c);
        }
    }

    void CompactColliders()
    {
        if (!colliderHoles) return;
        int w = 0;
        for (int r = 0; r < colliderCount; r++)
        {
            var c = colliders[r];
            if (c == null) continue;
            c.index = w;
            colliders[w++] = c;
        }
        Array.Clear(colliders, w, colliderCount - w);
        colliderCount = w;
        colliderHoles = false;
    }

    // ---- the fixed step ----------------------------------------------------------------------

    /// <summary>Runs one physics step of dt seconds outside the main loop (benchmarks, tools).</summary>
    public void Step(float dt) => FixedStep(dt);

    // The world calls this after every behaviour's FixedUpdate, so forces and moves made there act in this
    // same step, and contacts are reported before the frame's Update reads positions.
    protected internal override void FixedStep(float dt)
    {
        stepIndex++;
        CompactColliders();
        RefreshAttachments();
        for (int i = 0; i < bodies.Count; i++) Move(bodies[i], dt);
        DetectContacts();
        Dispatch();
    }

    void Move(PhysicsBody body, float dt)
    {
        var t = body.transform;
        if (t.version != body.poseVersion) Adopt(body, t.position); // a script or a moving parent placed it
        else if (t.position != body.pose) t.position = body.pose; // it was showing an interpolated position
        body.previousPose = body.pose;

        bool dynamic = !body.isKinematic;
        if (dynamic && !body.sleeping)
        {
            var w = body.ConstrainSpin(body.angularVelocity);
            if (w != Vector3.Zero)
            {
                float angle = w.Length() * dt;
                t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * t.rotation);
            }
        }

        if (!dynamic)
        {
            body.pendingAcceleration = Vector3.Zero;
            Settle(body);
            return;
        }

        var cols = body.colliders;
        if (body.shapes.Length < cols.Count) body.shapes = new BoxShape[Math.Max(cols.Count, body.shapes.Length * 2)];
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        float smallest = float.PositiveInfinity;
        bool solid = false;
        for (int i = 0; i < cols.Count; i++)
        {
            ref var s = ref body.shapes[i];
            s = cols[i].Shape;
            lo = Vector3.Min(lo, s.min);
            hi = Vector3.Max(hi, s.max);
            if (cols[i].isTrigger) continue;
            solid = true;
            smallest = MathF.Min(smallest, MathF.Min(s.half.X, MathF.Min(s.half.Y, s.half.Z)));
        }

        bool awake = !body.sleeping;
        var v = body.velocity;
        if (awake)
        {
            if (body.useGravity) v += gravity * dt;
            v += body.pendingAcceleration * dt;
            if (body.drag > 0f) v *= 1f / (1f + body.drag * dt);
            v = body.Constrain(v);
        }
        body.pendingAcceleration = Vector3.Zero;

        var offset = Vector3.Zero;
        if (solid)
        {
            float reach = awake ? (v * dt).Length() : 0f;
            GatherCandidates(body, lo, hi, reach + 2f);
            // Sub-steps keep a fast fall from passing through a thin roof.
            int n = Math.Clamp((int)MathF.Ceiling(reach / MathF.Max(0.05f, smallest)), 1, MaxSubSteps);
            for (int k = 0; k < n; k++)
            {
                if (awake) offset += v * (dt / n);
                if (Resolve(body, ref offset, ref v)) body.sleeping = false; // pushed: it wakes
            }
        }
        else if (awake) offset = v * dt;

        body.SetVelocityQuietly(v);
        body.pose += offset;
        Settle(body);
    }

    // Writes the body's pose into its transform and remembers the version, so a later script move shows.
    static void Settle(PhysicsBody body)
    {
        var t = body.transform;
        if (t.position != body.pose) t.position = body.pose;
        body.shown = t.position; // also cleans the parent chain, so later moves bump the version
        body.poseVersion = t.version;
    }

    // A script moved the body from where physics showed it: the move applies to the true pose, so moving an
    // interpolated body sideways does not throw away the part of a fall it had not shown yet.
    static void Adopt(PhysicsBody body, Vector3 now)
    {
        var d = now - body.shown;
        body.pose = body.shown == body.pose ? now : body.pose + d;
        body.previousPose += d;
        body.shown = now;
    }

    void GatherCandidates(PhysicsBody body, Vector3 lo, Vector3 hi, float margin)
    {
        candidates.Clear();
        lo -= new Vector3(margin);
        hi += new Vector3(margin);
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c == null || c.isTrigger || c.body == body) continue;
            ref readonly var s = ref c.Shape;
            if (s.min.X > hi.X || s.max.X < lo.X || s.min.Y > hi.Y || s.max.Y < lo.Y || s.min.Z > hi.Z || s.max.Z < lo.Z) continue;
            candidates.Add(c);
        }
    }

    // Pushes the body out of the candidates it overlaps; returns whether it was pushed.
    bool Resolve(PhysicsBody body, ref Vector3 offset, ref Vector3 v)
    {
        bool pushed = false;
        var cols = body.colliders;
        for (int iter = 0; iter < solverIterations; iter++)
        {
            bool moved = false;
            for (int i = 0; i < cols.Count; i++)
            {
                var c = cols[i];
                if (c.isTrigger) continue;
                var a = Translate(body.shapes[i], offset);
                for (int j = 0; j < candidates.Count; j++)
                {
                    var o = candidates[j];
                    if (!LayersCollide(c, o)) continue;
                    ref readonly var b = ref o.Shape;
                    if (!a.BoundsOverlap(b, 0f)) continue;
                    if (!BoxShape.Test(a, b, 0f, out var normal, out float overlap, out _)) continue;
                    if (overlap <= PushSlop) continue;
                    var free = body.Constrain(normal);
                    float len2 = free.LengthSquared();
                    if (len2 < MinFreePush2) continue; // the least penetration is along a frozen axis
                    var move = free * (overlap / len2);
                    offset += move;
                    a = Translate(a, move);
                    var m = free / MathF.Sqrt(len2);
                    float into = Vector3.Dot(v, m);
                    if (into < 0f) v -= m * into;
                    moved = true;
                }
            }
            if (!moved) break;
            pushed = true;
        }
        return pushed;
    }

    static BoxShape Translate(BoxShape s, Vector3 d)
    {
        s.center += d;
        s.min += d;
        s.max += d;
        return s;
    }

    // ---- contacts ----------------------------------------------------------------------------

    void DetectContacts()
    {
        Span<Vector3> points = stackalloc Vector3[9];
        for (int bi = 0; bi < bodies.Count; bi++)
        {
            var body = bodies[bi];
            var cols = body.colliders;
            for (int i = 0; i < cols.Count; i++)
            {
                var c = cols[i];
                ref readonly var a = ref c.Shape;
                for (int j = 0; j < colliderCount; j++)
                {
                    var o = colliders[j];
                    if (o == null || o.body == body) continue;
                    // A pair of two bodies is seen once, from the body registered first.
                    if (o.body != null && o.body.index < body.index) continue;
                    bool trigger = c.isTrigger || o.isTrigger;
                    if (!trigger && body.isKinematic && (o.body == null || o.body.isKinematic)) continue;
                    if (!LayersCollide(c, o)) continue;
                    float gap = trigger ? 0f : contactOffset;
                    ref readonly var b = ref o.Shape;
                    if (!a.BoundsOverlap(b, gap)) continue;
                    if (!BoxShape.Test(a, b, gap, out var normal, out float overlap, out int kind)) continue;
                    var pair = GetPair(c, o, body, o.body, trigger);
                    pair.touchStep = stepIndex;
                    if (trigger) continue;
                    int n = BoxShape.Contacts(a, b, normal, kind, gap, points);
                    FillContacts(pair, points[..n], normal, overlap);
                }
            }
        }
    }

    ContactPair GetPair(Collider a, Collider b, PhysicsBody bodyA, PhysicsBody? bodyB, bool trigger)
    {
        long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        if (pairByKey.TryGetValue(key, out var p))
        {
            if (p.trigger == trigger && p.bodyA == bodyA && p.bodyB == bodyB) return p;
            EndPair(p); // the pair changed kind (a collider became a trigger): it ends and starts again
        }
        p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        p.Set(key, a, b, bodyA, bodyB, trigger);
        pairByKey.Add(key, p);
        pairs.Add(p);
        return p;
    }

    static void FillContacts(ContactPair p, ReadOnlySpan<Vector3> points, Vector3 normal, float overlap)
    {
        var ca = p.forA.contacts;
        var cb = p.forB.contacts;
        ca.Clear();
        cb.Clear();
        for (int i = 0; i < points.Length; i++)
        {
            ca.Add(new ContactPoint { point = points[i], normal = normal, separation = -overlap, thisCollider = p.a, otherCollider = p.b });
            cb.Add(new ContactPoint { point = points[i], normal = -normal, separation = -overlap, thisCollider = p.b, otherCollider = p.a });
        }
        var va = p.bodyA != null ? p.bodyA.velocity : Vector3.Zero;
        var vb = p.bodyB != null ? p.bodyB.velocity : Vector3.Zero;
        p.forA.relativeVelocity = va - vb;
        p.forB.relativeVelocity = vb - va;
    }

    /// <summary>Ends every contact of a collider that leaves physics; the exits are delivered with the next
    /// dispatch (at once when this happens inside a callback).</summary>
    void EndPairsOf(Collider c)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.state != PairState.Dead && (p.a == c || p.b == c)) EndPair(p);
        }
    }

    void EndPair(ContactPair p)
    {
        pairByKey.Remove(p.key);
        bool entered = p.state == PairState.Active;
        p.state = PairState.Dead;
        if (!entered) return; // its enter was never delivered, so no exit either
        p.forA.contacts.Clear();
        p.forB.contacts.Clear();
        p.pendingExit = true;
        pendingExits.Add(p);
    }

    void Dispatch()
    {
        DrainExits();
        int count = pairs.Count;
        for (int i = 0; i < count; i++)
        {
            var p = pairs[i];
            if (p.state == PairState.Dead) continue;
            if (p.touchStep == stepIndex)
            {
                if (p.state == PairState.Fresh)
                {
                    p.state = PairState.Active;
                    Deliver(p, p.trigger ? Event.TriggerEnter : Event.Enter);
                }
                else if (!p.trigger) Deliver(p, Event.Stay);
            }
            else
            {
                pairByKey.Remove(p.key);
                p.state = PairState.Dead;
                p.forA.contacts.Clear();
                p.forB.contacts.Clear();
                Deliver(p, p.trigger ? Event.TriggerExit : Event.Exit);
            }
        }
        DrainExits();

        int w = 0;
        for (int r = 0; r < pairs.Count; r++)
        {
            var p = pairs[r];
            if (p.state != PairState.Dead) { pairs[w++] = p; continue; }
            if (!p.pendingExit) Recycle(p);
        }
        pairs.RemoveRange(w, pairs.Count - w);
    }

    void DrainExits()
    {
        for (int i = 0; i < pendingExits.Count; i++)
        {
            var p = pendingExits[i];
            p.pendingExit = false;
            Deliver(p, p.trigger ? Event.TriggerExit : Event.Exit); // the pair stays listed until compaction recycles it
        }
        pendingExits.Clear();
    }

    void Recycle(ContactPair p)
    {
        p.Clear();
        pairPool.Push(p);
    }

    enum Event { Enter, Stay, Exit, TriggerEnter, TriggerExit }

    void Deliver(ContactPair p, Event e)
    {
        Send(p.a.gameObject, p.bodyA?.gameObject, e, p.forA, p.b);
        Send(p.b.gameObject, p.bodyB?.gameObject, e, p.forB, p.a);
    }

    void Send(SceneObject target, SceneObject? bodyObject, Event e, Collision collision, Collider other)
    {
        SendTo(target, e, collision, other);
        if (bodyObject != null && !ReferenceEquals(bodyObject, target)) SendTo(bodyObject, e, collision, other);
    }

    void SendTo(SceneObject o, Event e, Collision collision, Collider other)
    {
        if (o is null || o.destroyed || !o.activeInHierarchy) return;
        var list = o.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.destroyed || b.removedForError || !b.isActiveAndEnabled) continue;
            var probe = world.allocationProbe;
            long mark = probe != null ? AllocationProbe.Now : 0;
            try
            {
                switch (e)
                {
                    case Event.Enter: b.OnCollisionEnter(collision); break;
                    case Event.Stay: b.OnCollisionStay(collision); break;
                    case Event.Exit: b.OnCollisionExit(collision); break;
                    case Event.TriggerEnter: b.OnTriggerEnter(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { world.ReportError(b, ex); }
            if (probe != null) probe.Add("Contact callback", b.GetType(), AllocationProbe.Now - mark);
        }
    }

    // ---- interpolation -----------------------------------------------------------------------

    protected internal override void AfterLateUpdate(float dt)
    {
        var clock = world.clock;
        float alpha = clock.fixedDeltaTime > 0f ? Math.Clamp(clock.fixedAccumulator / clock.fixedDeltaTime, 0f, 1f) : 1f;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.transform;
            if (t.version != b.poseVersion)
            {
                // Moved by a script this frame.
                Adopt(b, t.position);
                b.poseVersion = t.version;
            }
            var shown = b.interpolate && !b.isKinematic ? Vector3.Lerp(b.previousPose, b.pose, alpha) : b.pose;
            if (t.position == shown) continue;
            t.position = shown;
            b.shown = t.position;
            b.poseVersion = t.version;
        }
    }
}

internal enum PairState { Fresh, Active, Dead }

/// <summary>Two colliders that touch (or overlap, for a trigger pair); a is always on a body.</summary>
internal sealed class ContactPair
{
    public long key;
    // Set fills a pair before it is used; a pair back in the pool holds nothing.
    public Collider a = null!, b = null!;
    public PhysicsBody bodyA = null!;
    public PhysicsBody? bodyB;
    public bool trigger;
    public PairState state;
    public bool pendingExit;
    public long touchStep;
    public readonly Collision forA = new(), forB = new();

    public void Set(long key, Collider a, Collider b, PhysicsBody bodyA, PhysicsBody? bodyB, bool trigger)
    {
        this.key = key;
        this.a = a;
        this.b = b;
        this.bodyA = bodyA;
        this.bodyB = bodyB;
        this.trigger = trigger;
        state = PairState.Fresh;
        pendingExit = false;
        forA.collider = b;
        forA.thisCollider = a;
        forA.body = bodyB;
        forB.collider = a;
        forB.thisCollider = b;
        forB.body = bodyA;
    }

    public void Clear()
    {
        a = b = null!;
        bodyA = null!;
        bodyB = null;
        forA.collider = forA.thisCollider = forB.collider = forB.thisCollider = null!;
        forA.body = forB.body = null;
        forA.contacts.Clear();
        forB.contacts.Clear();
    }
}
