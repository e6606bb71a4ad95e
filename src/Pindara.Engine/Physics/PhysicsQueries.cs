// Questions about the colliders of a world at this moment: ray casts (first hit or all hits, nearest
// first) and sphere overlaps, filtered by a layer mask. Colliders are seen where their objects are now,
// also between fixed steps. A ray that starts inside a collider does not hit that collider.
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.Physics;

public enum QueryTriggers
{
    /// <summary>As <see cref="PhysicsWorld.queriesHitTriggers"/> says.</summary>
    UseDefault,
    Collide,
    Ignore,
}

public sealed partial class PhysicsWorld
{
    bool Accepts(Collider c, int layerMask, QueryTriggers triggers)
    {
        int layer = c.gameObject.layer;
        if ((uint)layer < 32 && (layerMask & (1 << layer)) == 0) return false;
        if (!c.isTrigger) return true;
        return triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseDefault && queriesHitTriggers);
    }

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c == null || !Accepts(c, layerMask, triggers)) continue;
            ref readonly var s = ref c.Shape;
            // Strictly nearer only, so of two hits at one distance the earlier-registered collider wins.
            if (!s.Ray(origin, dir, best, out float d, out var n) || (found && d >= best)) continue;
            best = d;
            hit = new RaycastHit(c, origin + dir * d, n, d);
            found = true;
        }
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.UseDefault) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        results.Clear();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f)) return 0;
        var dir = direction / len;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c == null || !Accepts(c, layerMask, triggers)) continue;
            ref readonly var s = ref c.Shape;
            if (!s.Ray(origin, dir, maxDistance, out float d, out var n)) continue;
            // Insertion keeps equal distances in registration order.
            int at = results.Count;
            while (at > 0 && results[at - 1].distance > d) at--;
            results.Insert(at, new RaycastHit(c, origin + dir * d, n, d));
        }
        return results.Count;
    }

    /// <summary>Every collider along a ray, nearest first (allocates the array).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Every collider touching a sphere, in registration order, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything,
        QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c == null || !Accepts(c, layerMask, triggers)) continue;
            if (c.Shape.OverlapsSphere(center, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Every collider touching a sphere, in registration order, as a new list.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return list;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        if (!(radius >= 0f)) return false;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c != null && Accepts(c, layerMask, triggers) && c.Shape.OverlapsSphere(center, radius)) return true;
        }
        return false;
    }
}
