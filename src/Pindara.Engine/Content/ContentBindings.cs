// The names content binds by text, checked against the objects they reach once a built tree's references
// are resolved: a widget's call must name a method some behaviour of its target has, a clip's event a
// method of the object that plays it, a trigger to fire one of the animator it is fired on. A misspelt
// or renamed method then fails the load with the file and line that wrote it, instead of doing nothing
// in play. Modules register what their behaviours bind (ContentDatabase.RegisterBindingCheck).
using System.Reflection;

namespace Pindara.Engine.Content;

public sealed class ContentBindings
{
    readonly BuildContext ctx;

    internal ContentBindings(BuildContext ctx) { this.ctx = ctx; }

    /// <summary>The method a message of this name calls on a behaviour of that type (one taking an argument
    /// before one taking none), or null.</summary>
    public static MethodInfo MessageMethod(Type behaviourType, string method) =>
        BehaviourTypeInfo.Of(behaviourType).MessageMethod(method);

    /// <summary>Whether a message of this name reaches some behaviour of the object.</summary>
    public static bool Receives(SceneObject target, string method)
    {
        if (target == null || string.IsNullOrEmpty(method)) return false;
        foreach (var b in target.Behaviours)
            if (MessageMethod(b.GetType(), method) != null) return true;
        return false;
    }

    /// <summary>
    /// Checks a call by name that <paramref name="owner"/>'s field <paramref name="field"/> makes on
    /// <paramref name="target"/>: some behaviour there must have the method, and a method taking an argument
    /// must take <paramref name="argument"/> (null: the argument is not fixed in content).
    /// <paramref name="value"/> is what content wrote for the call (its line is named), if it is a mapping.
    /// </summary>
    public void Method(Behaviour owner, string field, object value, SceneObject target, string method, Type argument = null)
    {
        if (string.IsNullOrEmpty(method)) return;
        string what = $"{owner.GetType().Name}.{field} on '{PathOf(owner.gameObject)}' calls '{method}'";
        if (target == null) { Error(owner, field, value, what + " on no object."); return; }
        MethodInfo found = null;
        foreach (var b in target.Behaviours)
        {
            var m = MessageMethod(b.GetType(), method);
            if (m == null) continue;
            if (found == null || (argument != null && Takes(m, argument) && !Takes(found, argument))) found = m;
        }
        if (found == null)
            Error(owner, field, value, $"{what}, which no behaviour of '{target.name}' has.");
        else if (argument != null && !Takes(found, argument))
            Error(owner, field, value, $"{what} with a {argument.Name}, but {found.DeclaringType?.Name}.{method} takes a {found.GetParameters()[0].ParameterType.Name}.");
    }

    static bool Takes(MethodInfo m, Type argument)
    {
        var p = m.GetParameters();
        return p.Length == 0 || p[0].ParameterType.IsAssignableFrom(argument);
    }

    /// <summary>Records an error at the content line of <paramref name="value"/> when content wrote it as a
    /// mapping, else of the owner's field, else of the owner's entry.</summary>
    public void Error(Behaviour owner, string field, object value, string message)
    {
        if (value != null && ctx.mappings.TryGetValue(value, out var at)) { ctx.errors.Add(at.file, at.node, message); return; }
        Error(owner, field, message);
    }

    /// <summary>Records an error at the line where content set the owner's field (its entry's line when it did not).</summary>
    public void Error(Behaviour owner, string field, string message)
    {
        if (!ctx.components.TryGetValue(owner, out var c)) { ctx.errors.Add("(code)", 0, message); return; }
        var f = field == null ? null : c.fields.Find(x => x.name == field);
        if (f != null) ctx.errors.Add(f.file, f.value, message);
        else ctx.errors.Add(c.file, c.node, message);
    }

    /// <summary>Records an error at a given content line.</summary>
    public void Error(string file, int line, string message) => ctx.errors.Add(file, line, message);

    /// <summary>The object's path inside the tree being built, for messages.</summary>
    public static string PathOf(SceneObject o)
    {
        var parts = new Stack<string>();
        for (var p = o; p != null; p = p.Parent) parts.Push(p.name);
        return string.Join("/", parts);
    }
}
