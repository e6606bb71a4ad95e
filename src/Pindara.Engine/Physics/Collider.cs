// Box collider on a scene object; the physics world reads it every fixed step.
using System.Numerics;

namespace Pindara.Engine.Physics;

public class Collider : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public bool isTrigger;
}
