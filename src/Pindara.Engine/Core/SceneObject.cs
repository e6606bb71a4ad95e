// A node of a scene: name, tag, layer, active flag, ordered children and the behaviours it carries.
// An object belongs to a world once it is added to one or parented under one; templates never do.
using System.Numerics;

namespace Pindara.Engine.Core;

/// <summary>
/// While an object has a parent it is listed in that parent's children; without one, but in a
/// world, it is listed among the world's roots. SetParent keeps these links in step, so change them
/// there rather than one by one.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public string tag = "Untagged";
    public int layer;

    public readonly Transform transform;
    internal SceneObject? parentObject;
    internal readonly List<SceneObject> children = new();
    internal readonly List<Behaviour> behaviours = new();
    internal World? world;
    /// <summary>
    /// The object's own switch, kept separately from the state of its ancestors, so a child that
    /// was switched off stays off when its parent is turned on again.
    /// </summary>
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag; // only meaningful inside a world
    internal bool keptAcrossLoads;
    /// <summary>The template this object was copied from, if any (for diagnostics and pools).</summary>
    public string? templateName;

    public SceneObject(string name = "Object")
    {
        this.name = name;
        transform = new Transform(this);
    }

    public World? World => world;
    public bool activeSelf => activeSelfFlag;
    /// <summary>
    /// Inside a world the stored flag answers at once; outside one nothing maintains that flag, so
    /// the ancestors are walked instead.
    /// </summary>
    public bool activeInHierarchy => world != null ? activeInHierarchyFlag : ComputeActiveInHierarchy();
    public SceneObject? Parent => parentObject;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    public SceneObject gameObject => this;

    bool ComputeActiveInHierarchy()
    {
        for (var o = this; o != null; o = o.parentObject) if (!o.activeSelfFlag) return false;
        return true;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>
    /// Setting the current value again does nothing. Outside a world only the flag changes; inside
    /// one, the world is told after the flag is set so it works from the new value.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        world?.RefreshActive(this);
    }

    // ---- behaviours -------------------------------------------------------------------------

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AddBehaviour(new T());

    public Behaviour AddBehaviour(Behaviour b)
    {
        if (b.owner != null) throw new InvalidOperationException($"Behaviour {b.GetType().Name} already belongs to {b.owner.name}.");
        // Owner and list are both set before the world is told, so its handling of the new
        // behaviour can already reach the object and its siblings.
        b.owner = this;
        behaviours.Add(b);
        world?.OnBehaviourAdded(b);
        return b;
    }

    public T? GetBehaviour<T>() where T : class
    {
        // Goes in the order the behaviours were added and skips destroyed ones, which can still be
        // listed. T may be an interface.
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && !behaviours[i].destroyed) return t;
        return null;
    }

    public Behaviour? GetBehaviour(Type type)
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (type.IsInstanceOfType(behaviours[i]) && !behaviours[i].destroyed) return behaviours[i];
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, which lets GetBehavioursInChildren gather
    /// a whole tree into one list.
    /// </summary>
    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && !behaviours[i].destroyed) results.Add(t);
    }

    /// <summary>Depth-first search of this object and its descendants for a behaviour of type T.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its entire subtree, and the object's own
        // behaviours are checked before those of its children.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetBehaviours(results);
        for (int i = 0; i < children.Count; i++) children[i].GetBehavioursInChildren(results, includeInactive);
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        // Starts with this object itself and pays no heed to active flags.
        for (var o = this; o != null; o = o.parentObject)
        {
            var b = o.GetBehaviour<T>();
            if (b != null) return b;
        }
        return null;
    }

    // ---- hierarchy --------------------------------------------------------------------------

    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentObject) return;
        // The walk begins at newParent, so parenting an object to itself is refused too. It runs
        // before anything is changed, so a refusal leaves the tree intact.
        for (var p = newParent; p != null; p = p.parentObject)
            if (p == this) throw new InvalidOperationException($"Cannot parent {name} under its own descendant {newParent!.name}.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // The world pose has to be read while the old parent is still linked; it is written back
        // once the new link is in place.
        if (worldPositionStays) { pos = transform.position; rot = transform.rotation; scale = transform.lossyScale; }

        var oldWorld = world;
        if (parentObject != null) parentObject.children.Remove(this);
        else oldWorld?.RemoveRoot(this);
        parentObject = newParent;
        if (newParent != null) newParent.children.Add(this);

        // Unparenting keeps the object in its current world, where it becomes a root; a tree
        // outside any world simply becomes separate.
        var newWorld = newParent != null ? newParent.world : oldWorld;
        if (newParent == null && newWorld != null) newWorld.AddRoot(this);

        if (worldPositionStays) transform.SetWorld(pos, rot, scale);
        else transform.MarkDirty();

        // A tree entering another world is adopted by it. Within the same world the active state
        // still needs refreshing, since the new ancestors may be on where the old ones were off.
        if (newWorld != oldWorld) newWorld?.Adopt(this);
        else world?.RefreshActive(this);
    }

    internal void SetSiblingIndex(int index)
    {
        var list = parentObject != null ? parentObject.children : world?.roots;
        if (list == null) return;
        list.Remove(this);
        // The index counts positions after removal: moving A to 2 in A, B, C leaves B, C, then
        // gives B, C, A. Out-of-range values go to the nearest end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>A direct child by name, or null.</summary>
    public SceneObject? FindChild(string childName)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].name == childName && !children[i].destroyed) return children[i];
        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/', or null.</summary>
    public SceneObject? FindChildPath(string path)
    {
        // For "arm/hand" the first pass takes characters 0 to 3 and the second starts at 4. Empty
        // segments are skipped, so "arm//hand" and "/arm/hand" find the same object and an empty
        // path returns this one.
        var cur = this;
        int start = 0;
        while (cur != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end > start)
            {
                SceneObject? next = null;
                var kids = cur.children;
                for (int i = 0; i < kids.Count; i++)
                {
                    var k = kids[i];
                    // Compares inside the path without cutting out a substring; the length test
                    // stops "arm" from matching "armour". The first match is final: a later
                    // sibling of the same name is not tried if the rest of the path fails.
                    if (!k.destroyed && k.name.Length == end - start && string.CompareOrdinal(k.name, 0, path, start, end - start) == 0)
                    { next = k; break; }
                }
                // No match leaves cur null, which ends the loop and becomes the result.
                cur = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return cur;
    }

    /// <summary>Depth-first search of the descendants for the first object with the name.</summary>
    public SceneObject? FindDeep(string descendantName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // Skipping a destroyed child skips everything beneath it as well.
            if (c.destroyed) continue;
            if (c.name == descendantName) return c;
            var d = c.FindDeep(descendantName);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The path of names from the root to this object, for messages.</summary>
    public string Path
    {
        get
        {
            // Names are pushed from this object upwards, and a stack enumerates the last push
            // first, so the root leads, as in "/Body/Arm/Hand".
            var parts = new Stack<string>();
            for (var o = this; o != null; o = o.parentObject) parts.Push(o.name);
            return "/" + string.Join("/", parts);
        }
    }
}
