// What a ray cast reports: the collider hit, the point and surface normal there, and the distance.
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.Physics;

public readonly struct RaycastHit
{
    public readonly Collider collider;
    public readonly Vector3 point;
    public readonly Vector3 normal;
    public readonly float distance;

    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public SceneObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;
    /// <summary>The body the collider moves with, or null for a static collider.</summary>
    public PhysicsBody? body => collider?.body;
}
