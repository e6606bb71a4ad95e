// Contact information handed to the contact callbacks of both objects.
using System.Numerics;

namespace Pindara.Engine.Physics;

public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
}

public sealed class Collision
{
    public Collider collider;
    public SceneObject gameObject;
    public Transform transform;
    public readonly List<ContactPoint> contacts = new(4);
}
