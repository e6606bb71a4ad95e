// Box collider on a scene object: a box in the object's frame (centre, size, an optional turn for ramps),
// scaled and moved with the object. It takes part in physics while it is enabled on an active object.
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.Physics;

public sealed class Collider : Behaviour
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center;
    /// <summary>Size of the box in the object's local space (the object's scale multiplies it).</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Euler degrees turning the box inside its object: a tilted box is a ramp.</summary>
    public Vector3 rotation;
    /// <summary>A trigger reports overlaps (enter, exit) and never blocks or pushes.</summary>
    public bool isTrigger;

    internal PhysicsWorld? physics;
    internal int index = -1;      // slot in the world's collider table, -1 when not registered
    internal int id;              // stable number for contact pair keys, given at the first registration
    internal PhysicsBody? body;    // the body this collider moves with, or null for a static collider
    internal SceneObject? bodyParentSeen;
    internal int bodyEpochSeen = -1;

    BoxShape shape;
    int shapeVersion = int.MinValue;
    Vector3 shapeCenter, shapeSize, shapeRotation;
    Quaternion localTurn = Quaternion.Identity;

    public PhysicsBody? attachedBody => index >= 0 ? body : FindBody(gameObject);

    /// <summary>Registered with the physics world: enabled on an active object.</summary>
    public bool isRegistered => index >= 0;

    /// <summary>The world-space box that holds the collider.</summary>
    public Bounds bounds
    {
        get
        {
            ref readonly var s = ref Shape;
            return Bounds.FromMinMax(s.min, s.max);
        }
    }

    /// <summary>Whether a world point lies inside the (possibly turned) box itself.</summary>
    public bool ContainsPoint(Vector3 point) => Shape.Contains(point);

    /// <summary>The point of the box nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Shape.ClosestPoint(point);

    /// <summary>Ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = direction / len;
        if (!Shape.Ray(origin, dir, maxDistance, out float d, out var n)) return false;
        hit = new RaycastHit(this, origin + dir * d, n, d);
        return true;
    }

    /// <summary>The current world box, rebuilt when the object or the collider's fields changed.</summary>
    internal ref readonly BoxShape Shape
    {
        get
        {
            var t = transform;
            var m = t.localToWorldMatrix; // reading first also cleans the parent chain, so later moves bump the version
            if (t.version != shapeVersion || center != shapeCenter || size != shapeSize || rotation != shapeRotation)
            {
                if (rotation != shapeRotation) localTurn = MathX.Euler(rotation);
                shapeCenter = center;
                shapeSize = size;
                shapeRotation = rotation;
                shape = BoxShape.From(m, center, size, localTurn, rotation != Vector3.Zero);
                shapeVersion = t.version;
            }
            return ref shape;
        }
    }

    internal static PhysicsBody? FindBody(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var list = p.behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is PhysicsBody b && b.isRegistered) return b;
        }
        return null;
    }

    protected internal override void OnEnable() => (physics = InWorld.physics).Register(this);

    protected internal override void OnDisable() => physics?.Unregister(this);
}
