// Contact information handed to the contact callbacks of both objects. The physics world keeps one
// instance per side of each touching pair and refills it, so a callback must not keep it.
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.Physics;

public struct ContactPoint
{
    /// <summary>World point midway between the two surfaces.</summary>
    public Vector3 point;
    /// <summary>Unit normal pointing from the other collider towards this one (the way this one is pushed).</summary>
    public Vector3 normal;
    /// <summary>Distance between the surfaces along the normal: negative while they overlap.</summary>
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

public sealed class Collision
{
    /// <summary>The other collider.</summary>
    // The two colliders are set by the physics world before a collision is handed to a behaviour.
    public Collider collider { get; internal set; } = null!;
    /// <summary>The collider of the receiving side.</summary>
    public Collider thisCollider { get; internal set; } = null!;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public PhysicsBody? body { get; internal set; }
    /// <summary>Velocity of the receiving side relative to the other side.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Contact points in world space; when there are several, the last is the centre of the contact patch.
    /// Empty on exit.</summary>
    public readonly List<ContactPoint> contacts = new(9);

    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public int contactCount => contacts.Count;
    public ContactPoint GetContact(int i) => contacts[i];
}
