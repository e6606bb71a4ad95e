// Deep copies of object trees (templates and live objects). Behaviours are copied field by field:
// public fields (and fields marked [Setting]) are copied, references to objects and behaviours inside
// the copied tree are pointed at their copies, lists and [Serializable] classes are copied, and
// anything else (clips, meshes, fonts) is shared. Private state starts fresh, as in a new object.
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pindara.Engine.Core;

/// <summary>Marks a non-public field that content may set and copies must keep.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute { }

/// <summary>A behaviour that needs more than its fields copied implements this.</summary>
public interface ICloneAware
{
    void AfterClone(Behaviour source, Func<object?, object?> remap);
}

public static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        Func<object?, object?> remap = v => Remap(v, map);
        FillBehaviours(source, map, remap);
        return copy;
    }

    static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var o = new SceneObject(src.name)
        {
            tag = src.tag,
            layer = src.layer,
            activeSelfFlag = src.activeSelfFlag,
            templateName = src.templateName,
        };
        o.transform.CopyLocalFrom(src.transform);
        map[src] = o;
        map[src.transform] = o.transform;
        for (int i = 0; i < src.behaviours.Count; i++)
        {
            var sb = src.behaviours[i];
            if (sb.destroyed) continue;
            var cb = (Behaviour)Activator.CreateInstance(sb.GetType(), nonPublic: true)!;
            cb.enabledFlag = sb.enabledFlag;
            cb.owner = o;
            o.behaviours.Add(cb);
            map[sb] = cb;
        }
        for (int i = 0; i < src.children.Count; i++)
        {
            if (src.children[i].destroyed) continue;
            var c = CopyTree(src.children[i], map);
            c.parentObject = o;
            o.children.Add(c);
        }
        return o;
    }

    static void FillBehaviours(SceneObject src, Dictionary<object, object> map, Func<object?, object?> remap)
    {
        for (int i = 0; i < src.behaviours.Count; i++)
        {
            var sb = src.behaviours[i];
            if (sb.destroyed) continue;
            var cb = (Behaviour)map[sb];
            foreach (var f in FieldsOf(sb.GetType())) f.SetValue(cb, Remap(f.GetValue(sb), map));
            if (cb is ICloneAware aware) aware.AfterClone(sb, remap);
        }
        for (int i = 0; i < src.children.Count; i++)
            if (!src.children[i].destroyed) FillBehaviours(src.children[i], map, remap);
    }

    /// <summary>The fields a copy carries over: public instance fields and [Setting] fields, base types included.</summary>
    public static FieldInfo[] FieldsOf(Type t) => fieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(Behaviour) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsPublic || f.IsDefined(typeof(SettingAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    });

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Transform or Behaviour:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var t = value.GetType();
        if (t.IsValueType || t.IsEnum) return value;
        if (value is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            for (int i = 0; i < src.Count; i++) copy.Add(Remap(src[i], map));
            return copy;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(t);
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (!f.IsInitOnly) f.SetValue(copy, Remap(f.GetValue(value), map));
            return copy;
        }
        return value; // shared asset
    }
}
