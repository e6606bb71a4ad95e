// Small scenes for the physics tests: a ground, boxes, a hero-like body with a scaled child box, and
// behaviours that record callbacks and slide objects by position the way the track moves.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Physics;

namespace Pindara.Engine.Tests.Physics;

/// <summary>One callback as seen by a behaviour, with the contact points copied out.</summary>
public sealed record ContactEvent(string kind, string other, Vector3[] points, Vector3[] normals, Vector3[] locals, int step);

/// <summary>Records every contact and trigger callback its object receives.</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<ContactEvent> events = new();
    public Action<ContactRecorder, string, Collision?, Collider?>? onEvent;
    /// <summary>Points are also expressed in this transform's local space at the moment of the callback.</summary>
    public Transform? localSpace;

    void Add(string kind, Collision c)
    {
        var pts = new Vector3[c.contacts.Count];
        var nrm = new Vector3[c.contacts.Count];
        var loc = new Vector3[c.contacts.Count];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = c.contacts[i].point;
            nrm[i] = c.contacts[i].normal;
            loc[i] = localSpace != null ? localSpace.InverseTransformPoint(pts[i]) : pts[i];
        }
        events.Add(new ContactEvent(kind, c.gameObject.name, pts, nrm, loc, (int)World!.clock.fixedStepCount));
        onEvent?.Invoke(this, kind, c, null);
    }

    void Add(string kind, Collider other)
    {
        events.Add(new ContactEvent(kind, other.gameObject.name, Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector3>(), (int)World!.clock.fixedStepCount));
        onEvent?.Invoke(this, kind, null, other);
    }

    protected override void OnCollisionEnter(Collision c) => Add("enter", c);
    protected override void OnCollisionStay(Collision c) => Add("stay", c);
    protected override void OnCollisionExit(Collision c) => Add("exit", c);
    protected override void OnTriggerEnter(Collider other) => Add("triggerEnter", other);
    protected override void OnTriggerExit(Collider other) => Add("triggerExit", other);

    public int Count(string kind, string? other = null)
    {
        int n = 0;
        foreach (var e in events) if (e.kind == kind && (other == null || e.other == other)) n++;
        return n;
    }

    public ContactEvent? First(string kind, string? other = null)
    {
        foreach (var e in events) if (e.kind == kind && (other == null || e.other == other)) return e;
        return null;
    }
}

/// <summary>Moves its object by position every frame after the updates, as the track moves.</summary>
public sealed class Slide : Behaviour
{
    public Vector3 velocity;
    protected override void LateUpdate() => transform.position += velocity * Time.deltaTime;
}

/// <summary>Moves its object by position in Update, as the hero's lane change does.</summary>
public sealed class Push : Behaviour
{
    public Vector3 velocity;
    protected override void Update() => transform.position += velocity * Time.deltaTime;
}

public sealed class PhysicsScene : IDisposable
{
    public readonly HeadlessHost host;
    public World World => host.World;
    public PhysicsWorld Physics => host.World.physics;

    /// <summary>Frames of exactly one fixed step each, unless told otherwise.</summary>
    public PhysicsScene(float frameDelta = 0.02f) { host = new HeadlessHost(frameDelta: frameDelta); }

    public void Dispose() => host.Dispose();

    /// <summary>A box of the given world size whose centre is at <paramref name="center"/> (unit collider, scaled object).</summary>
    public SceneObject Box(string name, Vector3 center, Vector3 size, string? layer = null, bool trigger = false, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        o.transform.localPosition = center;
        o.transform.localScale = size;
        if (layer != null) o.layer = Layers.NameToLayer(layer);
        o.AddBehaviour(new Collider { isTrigger = trigger });
        o.AddBehaviour<ContactRecorder>();
        if (parent != null) o.SetParent(parent, false);
        else World.Add(o);
        return o;
    }

    /// <summary>The ground: a wide slab whose top is at y = 0.</summary>
    public SceneObject Ground(float length = 200f) => Box("Ground", new Vector3(0, -1, 0), new Vector3(30, 2, length));

    /// <summary>A hero-like body: root with the body, a child "Box" of scale (1, 2, 1) carrying the collider,
    /// standing with its feet at <paramref name="feet"/>. The hero never moves along z or turns.</summary>
    public (SceneObject root, PhysicsBody body, ContactRecorder rec, Transform box) Hero(Vector3 feet, bool freezeZ = true)
    {
        var root = new SceneObject("Hero");
        root.transform.localPosition = feet;
        root.layer = Layers.NameToLayer("QTX-Hero");
        var body = root.AddBehaviour<PhysicsBody>();
        if (freezeZ) body.constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotation;
        var rec = root.AddBehaviour<ContactRecorder>();
        var box = new SceneObject("Box") { layer = root.layer };
        box.transform.localPosition = new Vector3(0, 1, 0);
        box.transform.localScale = new Vector3(1, 2, 1);
        box.AddBehaviour<Collider>();
        box.SetParent(root, false);
        World.Add(root);
        rec.localSpace = box.transform;
        return (root, body, rec, box.transform);
    }

    public void Steps(int n) => host.Step(n);
}
