// A clip bound to one animated object: each curve's target transform (or behaviour field) found once,
// so sampling a frame is a few key look-ups and transform writes, without searches or allocations.
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Pindara.Engine.Core;

namespace Pindara.Engine.Animation;

internal sealed class ClipBinding
{
    public readonly AnimationClip clip;
    readonly Transform[] transforms;
    readonly Behaviour[] behaviours;
    readonly Action<Behaviour, float>[] setters;
    readonly int curveCount;
    /// <summary>Every curve found its target (a binding made ahead that missed some is made again when played).</summary>
    public readonly bool complete = true;

    static readonly ConcurrentDictionary<(Type, string), Action<Behaviour, float>?> setterCache = new();

    ClipBinding(AnimationClip clip, SceneObject root)
    {
        this.clip = clip;
        curveCount = clip.curves.Count;
        transforms = new Transform[curveCount];
        behaviours = new Behaviour[curveCount];
        setters = new Action<Behaviour, float>[curveCount];
        for (int i = 0; i < curveCount; i++)
        {
            var c = clip.curves[i];
            var target = Find(root, c.path);
            if (target == null) { complete = false; continue; } // a clip may animate parts some models lack
            if (c.target != CurveTarget.Field) { transforms[i] = target.transform; continue; }
            for (int k = 0; k < target.behaviours.Count; k++)
            {
                var b = target.behaviours[k];
                // A field curve always names both (ClipCurve.Float).
                if (!IsNamed(b.GetType(), c.component!)) continue;
                var set = SetterOf(b.GetType(), c.field!);
                if (set == null) continue;
                behaviours[i] = b;
                setters[i] = set;
                break;
            }
            if (setters[i] == null) complete = false;
        }
    }

    public static ClipBinding Bind(AnimationClip clip, SceneObject root) => new(clip, root);

    /// <summary>Whether every bound target still exists (a rebuilt model needs a new binding).</summary>
    public bool Valid
    {
        get
        {
            for (int i = 0; i < curveCount; i++)
            {
                if (transforms[i] != null && transforms[i].gameObject.IsDestroyed) return false;
                if (behaviours[i] != null && behaviours[i].IsDestroyed) return false;
            }
            return true;
        }
    }

    /// <summary>Writes every curve's value at clip time t.</summary>
    public void Apply(float t)
    {
        var curves = clip.curves;
        for (int i = 0; i < curveCount; i++)
        {
            var c = curves[i];
            var tr = transforms[i];
            if (tr != null)
            {
                var v = c.Evaluate(t);
                switch (c.target)
                {
                    case CurveTarget.Position: tr.localPosition = v; break;
                    case CurveTarget.Rotation: tr.localEulerAngles = v; break;
                    default: tr.localScale = v; break;
                }
            }
            else if (setters[i] != null) setters[i](behaviours[i], c.Evaluate(t).X);
        }
    }

    static SceneObject? Find(SceneObject root, string path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        var found = root.FindChildPath(path);
        // A bare name also finds a deeper descendant, so clips survive an extra grouping object.
        if (found == null && path.IndexOf('/') < 0) found = root.FindDeep(path);
        return found;
    }

    static bool IsNamed(Type? t, string name)
    {
        for (; t != null && t != typeof(Behaviour); t = t.BaseType)
            if (t.Name == name) return true;
        return false;
    }

    static Action<Behaviour, float>? SetterOf(Type t, string member) =>
        setterCache.GetOrAdd((t, member), static key => Build(key.Item1, key.Item2));

    static Action<Behaviour, float>? Build(Type t, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var b = Expression.Parameter(typeof(Behaviour), "b");
        var v = Expression.Parameter(typeof(float), "v");
        Expression target = Expression.Convert(b, t);
        Expression assign;
        var f = t.GetField(member, flags);
        if (f != null && f.FieldType == typeof(float) && !f.IsInitOnly) assign = Expression.Assign(Expression.Field(target, f), v);
        else
        {
            var p = t.GetProperty(member, flags);
            if (p == null || p.PropertyType != typeof(float) || !p.CanWrite) return null;
            assign = Expression.Assign(Expression.Property(target, p), v);
        }
        return Expression.Lambda<Action<Behaviour, float>>(assign, b, v).Compile();
    }
}
