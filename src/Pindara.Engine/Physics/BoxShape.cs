// A box in world space (centre, three unit axes, half extents) and its world bounds: what a collider
// becomes after its object's position, rotation and scale are applied. All narrow-phase maths lives here.
using System.Numerics;

namespace Pindara.Engine.Physics;

internal struct BoxShape
{
    public Vector3 center;
    public Vector3 axis0, axis1, axis2;
    public Vector3 half;
    public Vector3 min, max;

    public readonly Vector3 Axis(int i) => i == 0 ? axis0 : i == 1 ? axis1 : axis2;
    public readonly float Half(int i) => i == 0 ? half.X : i == 1 ? half.Y : half.Z;

    /// <summary>The box of a collider of <paramref name="size"/> at <paramref name="localCenter"/>, turned by
    /// <paramref name="localRotation"/> inside an object whose local-to-world matrix is <paramref name="m"/>.</summary>
    public static BoxShape From(in Matrix4x4 m, Vector3 localCenter, Vector3 size, Quaternion localRotation, bool rotated)
    {
        BoxShape b;
        b.center = Vector3.Transform(localCenter, m);
        Vector3 l0 = Vector3.UnitX, l1 = Vector3.UnitY, l2 = Vector3.UnitZ;
        if (rotated)
        {
            l0 = Vector3.Transform(l0, localRotation);
            l1 = Vector3.Transform(l1, localRotation);
            l2 = Vector3.Transform(l2, localRotation);
        }
        b.axis0 = WorldAxis(m, l0, MathF.Abs(size.X), out float h0);
        b.axis1 = WorldAxis(m, l1, MathF.Abs(size.Y), out float h1);
        b.axis2 = WorldAxis(m, l2, MathF.Abs(size.Z), out float h2);
        b.half = new Vector3(h0, h1, h2);
        if (MathF.Abs(Vector3.Dot(b.axis0, b.axis1)) > 1e-4f || MathF.Abs(Vector3.Dot(b.axis0, b.axis2)) > 1e-4f ||
            MathF.Abs(Vector3.Dot(b.axis1, b.axis2)) > 1e-4f)
        {
            // A turned box under a non-uniform scale is sheared; the tests need a true box, so square it up.
            var a1 = b.axis1 - b.axis0 * Vector3.Dot(b.axis0, b.axis1);
            b.axis1 = a1.LengthSquared() > 1e-12f ? Vector3.Normalize(a1) : b.axis1;
            var a2 = Vector3.Cross(b.axis0, b.axis1);
            b.axis2 = Vector3.Dot(a2, b.axis2) < 0f ? -a2 : a2;
        }
        var e = new Vector3(
            h0 * MathF.Abs(b.axis0.X) + h1 * MathF.Abs(b.axis1.X) + h2 * MathF.Abs(b.axis2.X),
            h0 * MathF.Abs(b.axis0.Y) + h1 * MathF.Abs(b.axis1.Y) + h2 * MathF.Abs(b.axis2.Y),
            h0 * MathF.Abs(b.axis0.Z) + h1 * MathF.Abs(b.axis1.Z) + h2 * MathF.Abs(b.axis2.Z));
        b.min = b.center - e;
        b.max = b.center + e;
        return b;
    }

    static Vector3 WorldAxis(in Matrix4x4 m, Vector3 local, float size, out float half)
    {
        var w = Vector3.TransformNormal(local, m);
        float len = w.Length();
        if (len < 1e-12f)
        {
            // A zero scale flattens the box: keep a usable axis, no extent.
            half = 0f;
            return local;
        }
        half = size * 0.5f * len;
        return w / len;
    }

    public readonly bool BoundsOverlap(in BoxShape o, float margin) =>
        min.X - margin <= o.max.X && o.min.X - margin <= max.X &&
        min.Y - margin <= o.max.Y && o.min.Y - margin <= max.Y &&
        min.Z - margin <= o.max.Z && o.min.Z - margin <= max.Z;

    public readonly bool Contains(Vector3 p)
    {
        var d = p - center;
        return MathF.Abs(Vector3.Dot(d, axis0)) <= half.X && MathF.Abs(Vector3.Dot(d, axis1)) <= half.Y &&
               MathF.Abs(Vector3.Dot(d, axis2)) <= half.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - center;
        return center + axis0 * Math.Clamp(Vector3.Dot(d, axis0), -half.X, half.X)
                      + axis1 * Math.Clamp(Vector3.Dot(d, axis1), -half.Y, half.Y)
                      + axis2 * Math.Clamp(Vector3.Dot(d, axis2), -half.Z, half.Z);
    }

    public readonly bool OverlapsSphere(Vector3 c, float radius) => Vector3.DistanceSquared(ClosestPoint(c), c) <= radius * radius;

    /// <summary>Ray against the box from outside; a ray that starts inside does not hit it.</summary>
    public readonly bool Ray(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = origin - center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        Vector3 enterNormal = default;
        for (int i = 0; i < 3; i++)
        {
            var a = Axis(i);
            float h = Half(i);
            float e = Vector3.Dot(a, rel), f = Vector3.Dot(a, dir);
            if (MathF.Abs(f) < 1e-12f)
            {
                if (e > h || e < -h) return false;
                continue;
            }
            float t1 = (-h - e) / f, t2 = (h - e) / f;
            // t1 is where the ray crosses the face on the -axis side.
            var n1 = -a;
            if (t1 > t2) { (t1, t2) = (t2, t1); n1 = a; }
            if (t1 > tMin) { tMin = t1; enterNormal = n1; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMin < 0f || tMin > maxDistance) return false;
        distance = tMin;
        normal = enterNormal;
        return true;
    }

    // ---- separating axes -------------------------------------------------------------------

    /// <summary>Kinds of the separating axis found: 0-2 a face of a, 3-5 a face of b, 6-14 an edge pair.</summary>
    public const int EdgeKinds = 6;

    /// <summary>Separating-axis test. On success <paramref name="overlap"/> is the least penetration (negative
    /// for a gap no wider than <paramref name="maxGap"/>) along <paramref name="normal"/>, which points from b to a.</summary>
    public static bool Test(in BoxShape a, in BoxShape b, float maxGap, out Vector3 normal, out float overlap, out int kind)
    {
        normal = default;
        overlap = float.PositiveInfinity;
        kind = -1;
        var t = a.center - b.center;
        float bestFace = float.PositiveInfinity;
        for (int i = 0; i < 6; i++)
        {
            var axis = i < 3 ? a.Axis(i) : b.Axis(i - 3);
            float o = Overlap(a, b, axis, t);
            if (o < -maxGap) return false;
            // A face of b wins over one of a only when clearly smaller, so equal faces pick a stably.
            if (o < bestFace - (i < 3 ? 0f : 1e-5f))
            {
                bestFace = o;
                kind = i;
                normal = axis;
            }
        }
        overlap = bestFace;
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
            float len = axis.Length();
            if (len < 1e-3f) continue; // parallel edges: the face axes already cover them
            axis /= len;
            float o = Overlap(a, b, axis, t);
            if (o < -maxGap) return false;
            // Edge axes are taken only when clearly better, faces give steadier contacts.
            if (o < overlap * 0.95f - 1e-3f)
            {
                overlap = o;
                kind = EdgeKinds + i * 3 + j;
                normal = axis;
            }
        }
        if (Vector3.Dot(normal, t) < 0f) normal = -normal;
        return true;
    }

    static float Overlap(in BoxShape a, in BoxShape b, Vector3 axis, Vector3 t)
    {
        float ra = a.half.X * MathF.Abs(Vector3.Dot(a.axis0, axis)) + a.half.Y * MathF.Abs(Vector3.Dot(a.axis1, axis)) +
                   a.half.Z * MathF.Abs(Vector3.Dot(a.axis2, axis));
        float rb = b.half.X * MathF.Abs(Vector3.Dot(b.axis0, axis)) + b.half.Y * MathF.Abs(Vector3.Dot(b.axis1, axis)) +
                   b.half.Z * MathF.Abs(Vector3.Dot(b.axis2, axis));
        return ra + rb - MathF.Abs(Vector3.Dot(t, axis));
    }

    // ---- contact points --------------------------------------------------------------------

    /// <summary>Contact points of two touching boxes, midway between their surfaces. When there are several,
    /// the last one is the centre of the contact patch. Returns how many were written.</summary>
    public static int Contacts(in BoxShape a, in BoxShape b, Vector3 normal, int kind, float maxGap, Span<Vector3> points)
    {
        int n;
        if (kind >= EdgeKinds) n = EdgeContact(a, b, normal, kind - EdgeKinds, points);
        else if (kind < 3) n = FaceContact(a, kind, -normal, b, maxGap, points);
        else n = FaceContact(b, kind - 3, normal, a, maxGap, points);
        if (n == 0)
        {
            // Numerical corner case: fall back to the middle of the overlap of the two world bounds.
            points[0] = (Vector3.Max(a.min, b.min) + Vector3.Min(a.max, b.max)) * 0.5f;
            return 1;
        }
        if (n > 1)
        {
            var sum = Vector3.Zero;
            for (int i = 0; i < n; i++) sum += points[i];
            points[n] = sum / n;
            n++;
        }
        return n;
    }

    // The face of box r (axis k) that faces the incident box inc along refN clips inc's most opposed face.
    static int FaceContact(in BoxShape r, int k, Vector3 refN, in BoxShape inc, float maxGap, Span<Vector3> output)
    {
        int u = (k + 1) % 3, v = (k + 2) % 3;
        var ua = r.Axis(u);
        var va = r.Axis(v);
        float hu = r.Half(u), hv = r.Half(v);
        var faceCenter = r.center + refN * r.Half(k);

        // Incident face: the face of inc whose outward normal is most against refN.
        int j = 0;
        float best = -1f;
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs(Vector3.Dot(inc.Axis(i), refN));
            if (d > best) { best = d; j = i; }
        }
        var ja = inc.Axis(j);
        float sign = Vector3.Dot(ja, refN) > 0f ? -1f : 1f;
        int ju = (j + 1) % 3, jv = (j + 2) % 3;
        var c = inc.center + ja * (sign * inc.Half(j));
        var eu = inc.Axis(ju) * inc.Half(ju);
        var ev = inc.Axis(jv) * inc.Half(jv);

        Span<Vector3> bufA = stackalloc Vector3[16];
        Span<Vector3> bufB = stackalloc Vector3[16];
        bufA[0] = c + eu + ev;
        bufA[1] = c - eu + ev;
        bufA[2] = c - eu - ev;
        bufA[3] = c + eu - ev;
        int count = 4;
        var rel = faceCenter;
        count = Clip(bufA, count, bufB, ua, Vector3.Dot(ua, rel) + hu);
        count = Clip(bufB, count, bufA, -ua, -Vector3.Dot(ua, rel) + hu);
        count = Clip(bufA, count, bufB, va, Vector3.Dot(va, rel) + hv);
        count = Clip(bufB, count, bufA, -va, -Vector3.Dot(va, rel) + hv);

        int n = 0;
        int room = output.Length - 1; // keep a slot for the patch centre
        for (int i = 0; i < count && n < room; i++)
        {
            var p = bufA[i];
            float depth = Vector3.Dot(faceCenter - p, refN);
            if (depth < -maxGap) continue;
            output[n++] = p + refN * (depth * 0.5f);
        }
        return n;
    }

    // Sutherland-Hodgman: keeps the part of the polygon with dot(p, planeN) <= planeD.
    static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 planeN, float planeD)
    {
        int n = 0;
        if (count == 0) return 0;
        var prev = input[count - 1];
        float prevD = Vector3.Dot(prev, planeN) - planeD;
        for (int i = 0; i < count; i++)
        {
            var cur = input[i];
            float curD = Vector3.Dot(cur, planeN) - planeD;
            if (curD <= 0f)
            {
                if (prevD > 0f && n < output.Length) output[n++] = Lerp(prev, cur, prevD / (prevD - curD));
                if (n < output.Length) output[n++] = cur;
            }
            else if (prevD <= 0f && n < output.Length) output[n++] = Lerp(prev, cur, prevD / (prevD - curD));
            prev = cur;
            prevD = curD;
        }
        return n;
    }

    static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    static int EdgeContact(in BoxShape a, in BoxShape b, Vector3 normal, int pair, Span<Vector3> output)
    {
        int i = pair / 3, j = pair % 3;
        // The edge of a nearest b lies on a's side facing -normal; b's edge on its side facing +normal.
        var pa = a.center;
        for (int k = 0; k < 3; k++)
            if (k != i) pa += a.Axis(k) * (a.Half(k) * (Vector3.Dot(a.Axis(k), normal) > 0f ? -1f : 1f));
        var pb = b.center;
        for (int k = 0; k < 3; k++)
            if (k != j) pb += b.Axis(k) * (b.Half(k) * (Vector3.Dot(b.Axis(k), normal) > 0f ? 1f : -1f));
        var da = a.Axis(i);
        var db = b.Axis(j);
        // Closest points of the two edge lines, clamped to the edges.
        var r = pa - pb;
        float aa = 1f, bb = 1f, ab = Vector3.Dot(da, db);
        float ar = Vector3.Dot(da, r), br = Vector3.Dot(db, r);
        float den = aa * bb - ab * ab;
        float s = den > 1e-9f ? (ab * br - bb * ar) / den : 0f;
        s = Math.Clamp(s, -a.Half(i), a.Half(i));
        float t = Math.Clamp((ab * s + br) / bb, -b.Half(j), b.Half(j));
        var ca = pa + da * s;
        var cb = pb + db * t;
        output[0] = (ca + cb) * 0.5f;
        return 1;
    }
}
