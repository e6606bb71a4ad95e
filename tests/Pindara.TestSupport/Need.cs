// What a fixture or a test needs to find in the scene it built: a missing part fails at once with its
// name, not with a null reference a few steps later.
using Pindara.Engine.Core;

namespace Pindara.TestSupport;

public static class Need
{
    /// <summary>The object's behaviour of that type; fails when the object or the behaviour is missing.</summary>
    public static T Behaviour<T>(this SceneObject? o) where T : class =>
        o == null ? throw new InvalidOperationException($"No object to take a {typeof(T).Name} from.")
        : o.GetBehaviour<T>() ?? throw new InvalidOperationException($"'{o.Path}' has no {typeof(T).Name}.");

    /// <summary>The object at that path in the world; fails when there is none.</summary>
    public static SceneObject Object(this World world, string path) =>
        world.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
}
