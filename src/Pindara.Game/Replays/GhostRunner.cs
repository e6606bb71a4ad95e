// The ghost as the player sees it: a see-through copy of the shapes of a hero that runs in another world
// (the replay's), built once when the race starts, node for node, and given that hero's pose every frame,
// moved along the track by how far the ghost is ahead of the player. Parts the other hero gains later
// (a hoverboard, a jetpack) are not copied; its body and limbs are.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;

namespace Pindara.Game.Replays;

public sealed class GhostRunner
{
    /// <summary>How much of its colour the ghost keeps (the rest is the world behind it).</summary>
    public const float Opacity = 0.42f;
    /// <summary>The ghost's tint, mixed into each part's own colour so it reads as a ghost at a glance.</summary>
    static readonly Color Tint = new(0.75f, 0.9f, 1f, 1f);

    public readonly SceneObject root;
    // The other world's nodes and their copies, in the same order.
    readonly SceneObject[] sources, copies;
    readonly int count;

    GhostRunner(World world, SceneObject source)
    {
        var from = new List<SceneObject>(64);
        var to = new List<SceneObject>(64);
        root = Copy(world, source, null, from, to);
        sources = from.ToArray();
        copies = to.ToArray();
        count = sources.Length;
    }

    /// <summary>A see-through copy, in <paramref name="world"/>, of the shapes of <paramref name="hero"/> (of another world).</summary>
    public static GhostRunner? Build(World world, SceneObject? hero) => hero == null ? null : new GhostRunner(world, hero);

    static SceneObject Copy(World world, SceneObject source, Transform? parent, List<SceneObject> from, List<SceneObject> to)
    {
        var copy = world.CreateObject(source.name, parent);
        // The cameras draw by layer: the copy is on its hero's.
        copy.layer = source.layer;
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        var shape = source.GetBehaviour<Shape>();
        if (shape != null && source.GetBehaviour<BlobShadow>() == null)
        {
            var s = copy.AddBehaviour<Shape>();
            s.kind = shape.kind;
            var c = shape.color;
            s.color = new Color(c.r * 0.5f + Tint.r * 0.5f, c.g * 0.5f + Tint.g * 0.5f, c.b * 0.5f + Tint.b * 0.5f, Opacity * c.a);
            s.emissive = true;
        }
        copy.SetActive(source.activeSelf);
        from.Add(source);
        to.Add(copy);
        var children = source.Children;
        for (int i = 0; i < children.Count; i++) Copy(world, children[i], copy.transform, from, to);
        return copy;
    }

    /// <summary>Gives the copy the other hero's pose, <paramref name="ahead"/> units further along the track.
    /// False when the other hero is gone (the copy then hides).</summary>
    public bool Follow(float ahead)
    {
        if (root.IsDestroyed) return false;
        var hero = sources[0];
        if (hero.IsDestroyed || !hero.activeInHierarchy)
        {
            root.SetActive(false);
            return !hero.IsDestroyed;
        }
        root.SetActive(true);
        var t = root.transform;
        t.position = hero.transform.position + new Vector3(0f, 0f, ahead);
        t.rotation = hero.transform.rotation;
        t.localScale = hero.transform.localScale;
        for (int i = 1; i < count; i++)
        {
            var s = sources[i];
            var c = copies[i];
            if (s.IsDestroyed) { c.SetActive(false); continue; }
            if (c.activeSelf != s.activeSelf) c.SetActive(s.activeSelf);
            if (!s.activeSelf) continue;
            var st = s.transform;
            var ct = c.transform;
            ct.localPosition = st.localPosition;
            ct.localRotation = st.localRotation;
            ct.localScale = st.localScale;
        }
        return true;
    }

    public void Hide()
    {
        if (!root.IsDestroyed) root.SetActive(false);
    }

    public void Destroy()
    {
        if (!root.IsDestroyed) root.World?.Destroy(root);
    }
}
