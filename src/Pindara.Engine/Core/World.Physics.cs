// Reaches a world's physics from anywhere that has the world: World.physics, made on first use.
using Pindara.Engine.Physics;

namespace Pindara.Engine.Core;

public sealed partial class World
{
    PhysicsWorld? physicsWorld;

    /// <summary>This world's physics system; added to the world's systems the first time it is asked for.</summary>
    public PhysicsWorld physics => physicsWorld ??= GetService<PhysicsWorld>() ?? AddSystem(new PhysicsWorld());
}
