// A moving body: the colliders on its object and its children move with it. Dynamic bodies fall with
// gravity, keep a velocity and are pushed out of the colliders they overlap; kinematic ones are moved by
// scripts only. A script may also move a dynamic body by position at any time: physics goes on from there.
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.Physics;

public sealed class PhysicsBody : Behaviour
{
    public float mass = 1f;
    public bool useGravity = true;
    /// <summary>Moved by scripts only: never pushed, no gravity; it still pushes and touches dynamic bodies.</summary>
    public bool isKinematic;
    /// <summary>Draws the body between its last two fixed-step positions instead of jumping once per step.</summary>
    public bool interpolate;
    /// <summary>Axes along which physics never moves the body (a script still may).</summary>
    public BodyConstraints constraints;
    /// <summary>Linear damping per second.</summary>
    public float drag;

    Vector3 linearVelocity;
    Vector3 spin;
    internal Vector3 pendingAcceleration;
    internal bool sleeping;

    internal PhysicsWorld? physics;
    internal int index = -1;
    internal readonly List<Collider> colliders = new(4);
    internal BoxShape[] shapes = new BoxShape[4];
    internal Vector3 pose, previousPose, shown; // physics' position, the one before, and what the transform shows
    internal int poseVersion = int.MinValue; // the transform's version when physics last placed or saw the body

    public bool isRegistered => index >= 0;

    /// <summary>Units per second in world space.</summary>
    public Vector3 velocity
    {
        get => linearVelocity;
        set
        {
            linearVelocity = value;
            if (value != Vector3.Zero) sleeping = false;
        }
    }

    /// <summary>Radians per second about a world axis (its direction), for bodies whose rotation is not frozen.</summary>
    public Vector3 angularVelocity
    {
        get => spin;
        set
        {
            spin = value;
            if (value != Vector3.Zero) sleeping = false;
        }
    }

    internal void SetVelocityQuietly(Vector3 v) => linearVelocity = v;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float m = mass > 0f ? mass : 1f;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / m; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: linearVelocity += force / m; break;
            default: linearVelocity += force; break;
        }
        sleeping = false;
    }

    /// <summary>Stops integrating the body (no gravity, no velocity) until it is woken.</summary>
    public void Sleep() => sleeping = true;

    public void WakeUp() => sleeping = false;

    public bool IsSleeping() => sleeping;

    /// <summary>The colliders that move with this body (filled while it is registered).</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    internal Vector3 Constrain(Vector3 v)
    {
        var c = constraints;
        if (c == BodyConstraints.None) return v;
        if ((c & BodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & BodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & BodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 ConstrainSpin(Vector3 w)
    {
        var c = constraints;
        if ((c & BodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & BodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    protected internal override void OnEnable() => (physics = InWorld.physics).Register(this);

    protected internal override void OnDisable() => physics?.Unregister(this);
}
