// A simple model of what a hero can get through on a stretch of track: obstacles become boxes to
// jump, roll under, or go round, and a search over lane, distance and action (run, jump, roll,
// change lane) looks for a way from every starting lane to the end. Action lengths grow with speed.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Track;

public enum HazardKind { Jump, Roll, Solid, Platform }

public readonly record struct Hazard(float xMin, float xMax, float zMin, float zMax, HazardKind kind, string what);

public static class LaneCheck
{
    static Modules Modules => TestSession.Current;

    // What the check assumes of the hero: its half width, how long a jump and a roll keep it clear of
    // the ground or low, how long a lane change takes, and when in a jump it is high enough.
    public const float HeroHalfWidth = 0.6f, JumpSeconds = 0.8f, RollSeconds = 0.8f, LaneSeconds = 0.3f;
    public const float JumpClearFrom = 0.1f, JumpClearTo = 0.9f;
    public const float LowTop = 1.6f, HighBottom = 1.3f;
    const float Cell = 0.25f;

    /// <summary>The obstacles of one segment (template or copy) in its own frame, shifted forward by <paramref name="dz"/>.</summary>
    public static List<Hazard> HazardsOf(SceneObject segment, float numEditSpeed, float dz = 0f)
    {
        var list = new List<Hazard>();
        var infos = new List<BarrierInformation>();
        segment.GetBehavioursInChildren(infos, includeInactive: true);
        var ramps = Ramps(segment);
        var rootPos = segment.transform.position;
        foreach (var bi in infos)
        {
            if (bi.neverDestroy) continue;
            var col = bi.gameObject.GetBehaviour<Collider>();
            if (col == null || col.isTrigger) continue;
            var b = col.bounds;
            var min = b.min - rootPos;
            var max = b.max - rootPos;
            var controller = bi.gameObject.GetBehaviourInParent<BarrierController>();
            HazardKind kind;
            if (bi.typeBarrier == TypeBarrier.slowSpeed || max.Y <= LowTop) kind = HazardKind.Jump;
            else if (min.Y >= HighBottom) kind = HazardKind.Roll;
            else kind = HazardKind.Solid;
            float zMin = min.Z;
            if (controller != null && controller.speedMove < 0f)
            {
                // A vehicle coming at the hero meets it earlier than where it stands, by the same share
                // of the distance at which it starts to move, whatever the world speed.
                float r = 50f * -controller.speedMove / numEditSpeed;
                zMin -= Modules.rangeRunObj * r / (1f + r);
                kind = HazardKind.Solid;
            }
            else if (kind == HazardKind.Solid && IsMounted(min, max, ramps)) kind = HazardKind.Platform;
            list.Add(new Hazard(min.X, max.X, zMin + dz, max.Z + dz, kind, bi.gameObject.Path));
        }
        return list;
    }

    static List<(Vector3 min, Vector3 max)> Ramps(SceneObject segment)
    {
        var cols = new List<Collider>();
        segment.GetBehavioursInChildren(cols, includeInactive: true);
        var ramps = new List<(Vector3, Vector3)>();
        var rootPos = segment.transform.position;
        int terrain = Layers.NameToLayer("QTX-Terrain");
        foreach (var c in cols)
        {
            if (c.gameObject.layer != terrain || c.gameObject.GetBehaviour<BarrierInformation>() != null) continue;
            var e = c.transform.localEulerAngles;
            if (MathF.Abs(e.X) < 1f) continue;
            ramps.Add((c.bounds.min - rootPos, c.bounds.max - rootPos));
        }
        return ramps;
    }

    // A vehicle is a platform when a ramp in its lane ends at its front, as high as its roof.
    static bool IsMounted(Vector3 min, Vector3 max, List<(Vector3 min, Vector3 max)> ramps)
    {
        foreach (var (rmin, rmax) in ramps)
            if (rmin.X < max.X && rmax.X > min.X && MathF.Abs(rmax.Z - min.Z) < 0.8f && rmax.Y >= max.Y - 0.4f) return true;
        return false;
    }

    static bool Blocked(List<Hazard> hz, float xMin, float xMax, float zMin, float zMax, Func<Hazard, bool> counts)
    {
        foreach (var h in hz)
            if (h.xMin < xMax && h.xMax > xMin && h.zMin < zMax && h.zMax > zMin && counts(h)) return true;
        return false;
    }

    /// <summary>
    /// Whether a hero running at <paramref name="unitsPerSecond"/> gets from <paramref name="start"/> to
    /// <paramref name="end"/> starting in lane <paramref name="lane"/> (-1, 0, 1); null when it does, else
    /// a description of where every way ends.
    /// </summary>
    public static string? FindWay(List<Hazard> hz, float start, float end, int lane, float unitsPerSecond)
    {
        int cells = (int)MathF.Ceiling((end - start) / Cell);
        var reached = new bool[cells + 1, 3];
        reached[0, lane + 1] = true;
        float jump = unitsPerSecond * JumpSeconds, roll = unitsPerSecond * RollSeconds, change = unitsPerSecond * LaneSeconds;
        int farthest = 0;
        for (int i = 0; i <= cells; i++)
        {
            for (int l = -1; l <= 1; l++)
            {
                if (!reached[i, l + 1]) continue;
                farthest = Math.Max(farthest, i);
                float z = start + i * Cell;
                if (z >= end) return null;
                float x0 = l * 5f - HeroHalfWidth, x1 = l * 5f + HeroHalfWidth;
                // Run on.
                if (!Blocked(hz, x0, x1, z, z + Cell, h => h.kind != HazardKind.Platform)) Mark(reached, i + 1, l, cells);
                // Jump: nothing solid or overhead under the whole flight, low things only where it is high.
                if (!Blocked(hz, x0, x1, z, z + jump, h => h.kind is HazardKind.Solid or HazardKind.Roll) &&
                    !Blocked(hz, x0, x1, z, z + jump * JumpClearFrom, h => h.kind == HazardKind.Jump) &&
                    !Blocked(hz, x0, x1, z + jump * JumpClearTo, z + jump, h => h.kind == HazardKind.Jump))
                    Mark(reached, i + (int)MathF.Ceiling(jump / Cell), l, cells);
                // Roll: nothing solid or low while rolling.
                if (!Blocked(hz, x0, x1, z, z + roll, h => h.kind is HazardKind.Solid or HazardKind.Jump))
                    Mark(reached, i + (int)MathF.Ceiling(roll / Cell), l, cells);
                // Change lane: the whole sweep between the two lanes must be clear.
                for (int d = -1; d <= 1; d += 2)
                {
                    int m = l + d;
                    if (m < -1 || m > 1) continue;
                    float sx0 = MathF.Min(l, m) * 5f - HeroHalfWidth, sx1 = MathF.Max(l, m) * 5f + HeroHalfWidth;
                    if (!Blocked(hz, sx0, sx1, z, z + change, _ => true)) Mark(reached, i + (int)MathF.Ceiling(change / Cell), m, cells);
                }
            }
        }
        return $"from lane {lane} no way past z = {start + farthest * Cell:0.##}";
    }

    static void Mark(bool[,] reached, int i, int lane, int cells) => reached[Math.Min(i, cells), lane + 1] = true;
}
