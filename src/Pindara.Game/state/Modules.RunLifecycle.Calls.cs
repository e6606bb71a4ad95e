// Calls by name from the run lifecycle into operations that other parts of the game provide (missions,
// opponents, adverts, pages). A name nobody provides is skipped, so each part joins in when it exists.
// Names are looked up once; none of this runs per frame.
using System.Reflection;
using Pindara.Engine;

namespace Pindara.Game;

internal static class LateCalls
{
    const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic;
    static readonly Dictionary<(Type, string), MethodInfo> methods = new();
    static readonly Dictionary<(Type, string), FieldInfo> fields = new();

    /// <summary>Calls a parameterless static method of Modules by name, if it has one.</summary>
    public static void Modules(string method) => Find(typeof(Game.Modules), method, BindingFlags.Static)?.Invoke(null, null);

    /// <summary>Calls a parameterless method on the instance a game type keeps in its static Instance field or property.</summary>
    public static void OnInstance(string typeName, string method)
    {
        var t = typeof(LateCalls).Assembly.GetType("Pindara.Game." + typeName);
        if (t == null) return;
        object instance = t.GetProperty("Instance", BindingFlags.Static | Any)?.GetValue(null)
            ?? t.GetField("Instance", BindingFlags.Static | Any)?.GetValue(null);
        if (instance is Behaviour b) Call(b, method);
    }

    /// <summary>The first behaviour of a type name on an object or its descendants, or null.</summary>
    public static Behaviour FindByTypeName(SceneObject root, string typeName)
    {
        if (root == null) return null;
        var list = root.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i].GetType().Name == typeName) return list[i];
        var kids = root.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var b = FindByTypeName(kids[i], typeName);
            if (b != null) return b;
        }
        return null;
    }

    /// <summary>Calls a parameterless method on one behaviour by name, if it has one.</summary>
    public static void Call(Behaviour b, string method)
    {
        if (b == null) return;
        Find(b.GetType(), method, BindingFlags.Instance)?.Invoke(b, null);
    }

    /// <summary>A string field of a behaviour by name, or null.</summary>
    public static string ReadString(Behaviour b, string field)
    {
        var key = (b.GetType(), field);
        if (!fields.TryGetValue(key, out var f))
        {
            f = b.GetType().GetField(field, BindingFlags.Instance | Any);
            if (f != null && f.FieldType != typeof(string)) f = null;
            fields[key] = f;
        }
        return f?.GetValue(b) as string;
    }

    static MethodInfo Find(Type t, string name, BindingFlags kind)
    {
        var key = (t, name);
        if (methods.TryGetValue(key, out var m)) return m;
        m = t.GetMethod(name, kind | Any, null, Type.EmptyTypes, null);
        methods[key] = m;
        return m;
    }
}
