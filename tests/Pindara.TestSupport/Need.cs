// What a fixture or a test needs to find in the scene it built: a missing part fails at once with its
// name, not with a null reference a few steps later.
using System.Runtime.CompilerServices;
using Pindara.Engine.Core;

namespace Pindara.TestSupport;

public static class Need
{
    /// <summary>The object's behaviour of that type; fails when the object or the behaviour is missing.</summary>
    public static T Behaviour<T>(this SceneObject? o) where T : class =>
        o == null ? throw new InvalidOperationException($"No object to take a {typeof(T).Name} from.")
        : o.GetBehaviour<T>() ?? throw new InvalidOperationException($"'{o.Path}' has no {typeof(T).Name}.");

    /// <summary>The behaviour of that type on the same object; fails when the behaviour or the object is missing.</summary>
    public static T Behaviour<T>(this Pindara.Engine.Core.Behaviour? b) where T : class =>
        b == null ? throw new InvalidOperationException($"No behaviour to take a {typeof(T).Name} beside.")
        : b.gameObject.Behaviour<T>();

    /// <summary>The object's direct child of that name; fails when there is none.</summary>
    public static SceneObject Child(this SceneObject? o, string name) =>
        (o ?? throw new InvalidOperationException($"No object to look for '{name}' under.")).FindChild(name)
        ?? throw new InvalidOperationException($"'{o.Path}' has no child '{name}'.");

    /// <summary>The object at that path below the object; fails when there is none.</summary>
    public static SceneObject ChildAt(this SceneObject? o, string path) =>
        (o ?? throw new InvalidOperationException($"No object to look for '{path}' under.")).FindChildPath(path)
        ?? throw new InvalidOperationException($"'{o.Path}' has nothing at '{path}'.");

    /// <summary>The descendant of that name at any depth below the object; fails when there is none.</summary>
    public static SceneObject Descendant(this SceneObject? o, string name) =>
        (o ?? throw new InvalidOperationException($"No object to look for '{name}' under.")).FindDeep(name)
        ?? throw new InvalidOperationException($"'{o.Path}' has no descendant '{name}'.");

    /// <summary>The value the scene or the fixture set up before the test reads it; fails, naming it, when it is unset.</summary>
    public static T Present<T>(this T? value, [CallerArgumentExpression(nameof(value))] string what = "") where T : class =>
        value ?? throw new InvalidOperationException($"{what} is not set.");

    /// <summary>The object at that path in the world; fails when there is none.</summary>
    public static SceneObject Object(this World world, string path) =>
        world.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
}
