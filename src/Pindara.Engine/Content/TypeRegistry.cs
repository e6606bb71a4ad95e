// Behaviour types by their class name, from the assemblies registered with the content database.
using System.Reflection;
using Pindara.Engine.Core;

namespace Pindara.Engine.Content;

/// <summary>
/// Register fills a table of simple class names by reflection and Find only reads it, so an
/// assembly must be registered before its types can be found.
/// </summary>
public sealed class TypeRegistry
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    readonly HashSet<Assembly> scanned = new();

    public void Register(Assembly assembly)
    {
        if (!scanned.Add(assembly)) return;
        Type[] types;
        // When some types fail to load, e.Types holds null in their places; OfType drops those and
        // the rest still register.
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
        foreach (var t in types)
        {
            if (t.IsAbstract || !typeof(Behaviour).IsAssignableFrom(t)) continue;
            // Keys leave out the namespace, so A.Door and B.Door clash here.
            if (byName.TryGetValue(t.Name, out var existing) && existing != t)
                throw new InvalidOperationException($"Two behaviour types are named {t.Name}: {existing.FullName} and {t.FullName}.");
            byName[t.Name] = t;
        }
    }

    public Type? Find(string name) => byName.TryGetValue(name, out var t) ? t : null;
}
