// What one camera can see this frame, for skipping drawables that would put nothing on screen: the six
// planes of its frustum (in game-world units), the bent horizon's shift of everything ahead, and the
// distance beyond which fog covers everything. Tests are conservative: a bound that may touch the view
// is kept. Set once per camera; the tests allocate nothing.
using System.Numerics;

namespace Pindara.Engine.Rendering;

public sealed class CullingVolume
{
    /// <summary>Extra room around every bound (world units), so rounding never drops an edge pixel.</summary>
    public const float Margin = 0.05f;

    // Normalised planes, inside where dot(xyz, p) + w >= 0.
    Vector4 left, right, bottom, top, near, far;
    Vector3 camPos, flatForward, bendRight;
    BendValues bend;
    bool bent;
    float fogDistance = float.PositiveInfinity;

    /// <summary>Off: every bound tests visible (for comparing with and without culling).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Distance from the camera beyond which a surface is all fog colour (infinity: no limit).</summary>
    public float FullyFoggedDistance => fogDistance;

    /// <summary>Takes the camera's world-to-clip matrix (RenderMath.View times Projection), its position and
    /// flattened forward, the bend in force, and the fully fogged distance (infinity when fog must not cull).</summary>
    public void Set(in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 cameraFlatForward, in BendValues bendValues,
        float fullyFoggedDistance = float.PositiveInfinity)
    {
        ref readonly var m = ref viewProjection;
        // Rows of clip space (row-vector convention: clip = v * M, so a clip axis is a column of M).
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalise(cw + cx);
        right = Normalise(cw - cx);
        bottom = Normalise(cw + cy);
        top = Normalise(cw - cy);
        near = Normalise(cw + cz);
        far = Normalise(cw - cz);
        camPos = cameraPosition;
        flatForward = cameraFlatForward;
        bendRight = new Vector3(cameraFlatForward.Z, 0f, -cameraFlatForward.X);
        bend = bendValues;
        bent = !bendValues.IsOff;
        fogDistance = fullyFoggedDistance;
    }

    static Vector4 Normalise(Vector4 p)
    {
        float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return len > 1e-20f ? p / len : p;
    }

    /// <summary>Half size of each unit primitive along its own axes (flat pieces have no thickness).</summary>
    public static Vector3 HalfExtents(ShapeKind kind) => kind switch
    {
        ShapeKind.Plane => new Vector3(0.5f, 0f, 0.5f),
        ShapeKind.Quad => new Vector3(0.5f, 0.5f, 0f),
        _ => new Vector3(0.5f),
    };

    /// <summary>Whether a unit primitive placed by a world matrix may show.</summary>
    public bool ShapeVisible(in Matrix4x4 world, ShapeKind kind)
    {
        var h = HalfExtents(kind);
        return BoxVisible(world.Translation,
            new Vector3(world.M11, world.M12, world.M13) * h.X,
            new Vector3(world.M21, world.M22, world.M23) * h.Y,
            new Vector3(world.M31, world.M32, world.M33) * h.Z);
    }

    /// <summary>Whether a ball may show.</summary>
    public bool SphereVisible(Vector3 centre, float radius) =>
        BoxVisible(centre, new Vector3(radius, 0f, 0f), new Vector3(0f, radius, 0f), new Vector3(0f, 0f, radius));

    /// <summary>Whether a box (any parallelepiped: centre and its three half axes, in world units) may show once bent.</summary>
    public bool BoxVisible(Vector3 centre, Vector3 a, Vector3 b, Vector3 c)
    {
        // Each vertex moves by the bend at its own distance ahead. Both parts of the offset only grow (or only
        // shrink) with that distance, so over the box's range of distances they stay between their values at
        // its two ends: the bent shape lies in the box grown by that range, centred on the middle offset.
        if (!Enabled) return true;
        float growRight = 0f, growUp = 0f;
        if (bent)
        {
            float d = Vector3.Dot(centre - camPos, flatForward);
            float reach = MathF.Abs(Vector3.Dot(a, flatForward)) + MathF.Abs(Vector3.Dot(b, flatForward)) + MathF.Abs(Vector3.Dot(c, flatForward));
            float h0 = Sideways(d - reach), h1 = Sideways(d + reach);
            float v0 = Downwards(d - reach), v1 = Downwards(d + reach);
            centre += bendRight * ((h0 + h1) * 0.5f) - new Vector3(0f, (v0 + v1) * 0.5f, 0f);
            growRight = MathF.Abs(h1 - h0) * 0.5f;
            growUp = MathF.Abs(v1 - v0) * 0.5f;
        }
        if (fogDistance < float.PositiveInfinity)
        {
            float radius = a.Length() + b.Length() + c.Length() + growRight + growUp + Margin;
            if (Vector3.Distance(centre, camPos) - radius >= fogDistance) return false;
        }
        return Inside(left, centre, a, b, c, growRight, growUp) && Inside(right, centre, a, b, c, growRight, growUp)
            && Inside(bottom, centre, a, b, c, growRight, growUp) && Inside(top, centre, a, b, c, growRight, growUp)
            && Inside(near, centre, a, b, c, growRight, growUp) && Inside(far, centre, a, b, c, growRight, growUp);
    }

    float Sideways(float distance)
    {
        float x = MathF.Max(0f, distance - bend.horizontalBias);
        return bend.horizontalBend * x * x * RenderMath.BendScale;
    }

    float Downwards(float distance)
    {
        float x = MathF.Max(0f, distance - bend.verticalBias);
        return bend.verticalBend * x * x * RenderMath.BendScale;
    }

    bool Inside(Vector4 p, Vector3 centre, Vector3 a, Vector3 b, Vector3 c, float growRight, float growUp)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        float s = Vector3.Dot(n, centre) + p.W;
        float r = MathF.Abs(Vector3.Dot(n, a)) + MathF.Abs(Vector3.Dot(n, b)) + MathF.Abs(Vector3.Dot(n, c))
                  + MathF.Abs(Vector3.Dot(n, bendRight)) * growRight + MathF.Abs(p.Y) * growUp + Margin;
        return s + r >= 0f;
    }
}
