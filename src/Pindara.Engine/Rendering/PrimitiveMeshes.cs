// Builds the unit primitive meshes. Triangles are wound clockwise around their outward normal (by the
// right-hand rule in game coordinates), which the renderer's z mirror turns into counter-clockwise on
// screen, so ordinary back-face culling keeps the outsides.
using System.Numerics;

namespace Pindara.Engine.Rendering;

/// <summary>
/// Generates box, wedge, cylinder, sphere, plane and quad meshes centred on the origin within -0.5
/// to 0.5, and cuts such meshes into slabs. Build picks a shape method by kind; each shape method
/// fills its own Builder, which numbers the vertices, settles the winding and hands its lists over
/// as a MeshData. Slice takes a finished mesh apart into loose triangles, sends them through
/// SliceAxis and Clip one axis after another, and reassembles them in a new Builder. No mutable
/// state outlives a call, and the result has arrays of its own.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Build uses these two for its round shapes. With 16 segments the cylinder has 160 vertices
    /// and 64 triangles; with 10 rings as well the sphere has 187 vertices and 288 triangles.
    /// </summary>
    public const int RoundSegments = 16;
    public const int SphereRings = 10;

    public static MeshData Build(ShapeKind kind) => kind switch
    {
        ShapeKind.Box => Box(),
        ShapeKind.Wedge => Wedge(),
        ShapeKind.Cylinder => Cylinder(RoundSegments),
        ShapeKind.Sphere => Sphere(RoundSegments, SphereRings),
        ShapeKind.Plane => Plane(),
        ShapeKind.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown primitive"),
    };

    /// <summary>
    /// Grows one mesh. The lists run in parallel: vertex i has its position at p[i * 3], its normal
    /// at n[i * 3] and its texture coordinates at t[i * 2], so all three must grow together, as
    /// Vertex does. Indices are stored in 16 bits, which bounds how many vertices a mesh may have.
    /// </summary>
    sealed class Builder
    {
        readonly List<float> p = new(), n = new(), t = new();
        readonly List<ushort> idx = new();

        public int Vertex(Vector3 pos, Vector3 normal, float u, float v)
        {
            // Taken before the position is added, so it is the new vertex's own number: with 12
            // floats stored, the next vertex is 4.
            int i = p.Count / 3;
            p.Add(pos.X); p.Add(pos.Y); p.Add(pos.Z);
            n.Add(normal.X); n.Add(normal.Y); n.Add(normal.Z);
            t.Add(u); t.Add(v);
            return i;
        }

        Vector3 P(int i) => new(p[i * 3], p[i * 3 + 1], p[i * 3 + 2]);

        /// <summary>Adds a triangle facing <paramref name="outward"/>, ordering the corners as the renderer needs.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            // The cross product points to the side from which a, b, c run counter-clockwise. If
            // that is the outward side, swapping b and c gives the clockwise order needed. On the
            // box's +X face the first three corners give (1, 0, 0), whose dot product with the
            // normal is 1, so they are swapped. Callers may therefore list corners in either
            // direction.
            var cross = Vector3.Cross(P(b) - P(a), P(c) - P(a));
            if (Vector3.Dot(cross, outward) > 0f) (b, c) = (c, b);
            idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c);
        }

        /// <summary>
        /// Keeps the corner order as given. Slice uses it because its pieces inherit the winding of
        /// the source triangles.
        /// </summary>
        public void Raw(int a, int b, int c) { idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c); }

        /// <summary>A flat four-cornered face given in order around its edge.</summary>
        public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            // Four vertices of the face's own, even where another face has corners at the same
            // place, so each face keeps its flat normal and a hard edge.
            int ia = Vertex(a, normal, 0, 0), ib = Vertex(b, normal, 1, 0), ic = Vertex(c, normal, 1, 1), id = Vertex(d, normal, 0, 1);
            Triangle(ia, ib, ic, normal);
            Triangle(ia, ic, id, normal);
        }

        public MeshData Done() => new() { positions = p.ToArray(), normals = n.ToArray(), texcoords = t.ToArray(), indices = idx.ToArray() };
    }

    /// <summary>Cuts a unit primitive along each axis into that many equal slabs (1: no cut), so a surface
    /// long in one direction gets vertices along that direction only: enough for the bent horizon and the
    /// fog to follow its length, at a fraction of the triangles of dividing it every way. Each triangle is
    /// clipped to each slab it crosses and the pieces (convex) are fanned in their original corner order;
    /// corners at the same place with the same normal are shared.</summary>
    public static MeshData Slice(MeshData mesh, int partsX, int partsY, int partsZ)
    {
        if (partsX < 1 || partsY < 1 || partsZ < 1) throw new ArgumentOutOfRangeException(nameof(partsX), "Parts must be at least 1.");
        var tris = new List<SliceVertex[]>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var tri = new SliceVertex[3];
            for (int c = 0; c < 3; c++)
            {
                int i = mesh.indices[t * 3 + c];
                tri[c] = new SliceVertex(mesh.Position(i), mesh.Normal(i), new Vector2(mesh.texcoords[i * 2], mesh.texcoords[i * 2 + 1]));
            }
            tris.Add(tri);
        }
        // Each pass cuts the pieces left by the one before.
        tris = SliceAxis(tris, 0, partsX);
        tris = SliceAxis(tris, 1, partsY);
        tris = SliceAxis(tris, 2, partsZ);

        var b = new Builder();
        var shared = new Dictionary<(Vector3, Vector3), int>();
        Span<int> ids = stackalloc int[3];
        foreach (var tri in tris)
        {
            for (int c = 0; c < 3; c++)
            {
                var v = tri[c];
                // The normal is part of the key so that corners on a hard edge, such as where two
                // box faces meet, stay separate. Texture coordinates are not: the first corner met
                // supplies them.
                var key = (Snap(v.position), Snap(v.normal));
                if (!shared.TryGetValue(key, out ids[c]))
                {
                    ids[c] = b.Vertex(v.position, v.normal, v.uv.X, v.uv.Y);
                    shared.Add(key, ids[c]);
                }
            }
            b.Raw(ids[0], ids[1], ids[2]);
        }
        // Checked before the mesh is returned, so none with more than 65535 vertices leaves here.
        if (shared.Count > ushort.MaxValue) throw new InvalidOperationException("A sliced mesh has too many corners for 16-bit indices.");
        return b.Done();
    }

    /// <summary>
    /// A corner that carries its own data, so triangles can be cut without going back to the index
    /// list.
    /// </summary>
    readonly record struct SliceVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        /// <summary>
        /// A blend of two different unit normals is shorter than 1, hence the renormalising.
        /// Positions blend in a straight line, so cutting a round shape adds vertices on its flat
        /// facets without making it rounder.
        /// </summary>
        public static SliceVertex Lerp(in SliceVertex a, in SliceVertex b, float t) =>
            new(Vector3.Lerp(a.position, b.position, t), Vector3.Normalize(Vector3.Lerp(a.normal, b.normal, t)), Vector2.Lerp(a.uv, b.uv, t));
    }

    /// <summary>
    /// Evens out rounding differences between corners computed from different triangles: 0.123456
    /// and 0.123458 both become 0.12346. Only the lookup key is rounded; the vertex keeps its exact
    /// values.
    /// </summary>
    static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 5), MathF.Round(v.Y, 5), MathF.Round(v.Z, 5));

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static List<SliceVertex[]> SliceAxis(List<SliceVertex[]> tris, int axis, int parts)
    {
        if (parts == 1) return tris;
        var result = new List<SliceVertex[]>();
        var polygon = new List<SliceVertex>();
        foreach (var tri in tris)
        {
            float lo = MathF.Min(Axis(tri[0].position, axis), MathF.Min(Axis(tri[1].position, axis), Axis(tri[2].position, axis)));
            float hi = MathF.Max(Axis(tri[0].position, axis), MathF.Max(Axis(tri[1].position, axis), Axis(tri[2].position, axis)));
            for (int k = 0; k < parts; k++)
            {
                // The slab's bounds within -0.5 to 0.5: with 4 parts, slab 1 runs from -0.25 to 0.
                float from = -0.5f + k / (float)parts, to = -0.5f + (k + 1) / (float)parts;
                // The outermost slabs are open-ended, so a corner that rounding puts slightly
                // beyond 0.5 is not cut off. Clip leaves the polygon alone for an infinite bound.
                if (k == 0) from = float.NegativeInfinity;
                if (k == parts - 1) to = float.PositiveInfinity;
                if (hi <= from + 1e-6f || lo >= to - 1e-6f) continue;
                polygon.Clear();
                polygon.AddRange(tri);
                Clip(polygon, axis, from, keepAbove: true);
                Clip(polygon, axis, to, keepAbove: false);
                // A triangle cut by two parallel planes has at most five corners, giving three
                // pieces. Fewer than three corners give none.
                for (int c = 1; c + 1 < polygon.Count; c++)
                {
                    var piece = new[] { polygon[0], polygon[c], polygon[c + 1] };
                    // Drops slivers: the cross product's length is twice the area, so a piece
                    // passes only if that exceeds 1e-6.
                    if (Vector3.Cross(piece[1].position - piece[0].position, piece[2].position - piece[0].position).LengthSquared() > 1e-12f)
                        result.Add(piece);
                }
            }
        }
        return result;
    }

    /// <summary>Keeps the part of a convex polygon on one side of the plane where the axis equals the value.</summary>
    static void Clip(List<SliceVertex> polygon, int axis, float value, bool keepAbove)
    {
        if (float.IsInfinity(value) || polygon.Count == 0) return;
        var input = polygon.ToArray();
        polygon.Clear();
        for (int i = 0; i < input.Length; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % input.Length];
            // Signed distances from the plane, flipped when the lower side is wanted, so that
            // positive means "keep" below.
            float da = Axis(a.position, axis) - value, db = Axis(b.position, axis) - value;
            if (!keepAbove) { da = -da; db = -db; }
            if (da >= 0f) polygon.Add(a);
            // Only an edge that strictly crosses the plane gets a new corner; one ending on the
            // plane already has its corner kept by the line above, so none is doubled. The signs
            // differ, so da - db is not zero: distances 0.25 and -0.75 give t = 0.25. Corners come
            // out in their original order, which preserves the winding.
            if ((da > 0f && db < 0f) || (da < 0f && db > 0f)) polygon.Add(SliceVertex.Lerp(a, b, da / (da - db)));
        }
    }

    public static MeshData Box()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Face(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h), Vector3.UnitX);
        b.Face(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        b.Face(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h), Vector3.UnitY);
        b.Face(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        b.Face(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        b.Face(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h), -Vector3.UnitZ);
        return b.Done();
    }

    public static MeshData Wedge()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Face(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        b.Face(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        // The slope rises from the bottom edge at -z to the top edge at +z, so its normal leans
        // equally up and towards -z.
        b.Face(new(-h, -h, -h), new(h, -h, -h), new(h, h, h), new(-h, h, h), Vector3.Normalize(new Vector3(0, 1, -1)));
        // Both side triangles use the same three corners mirrored in x; Triangle orders them by
        // the normal of each side.
        for (int s = -1; s <= 1; s += 2)
        {
            var nrm = new Vector3(s, 0, 0);
            int a = b.Vertex(new(s * h, -h, -h), nrm, 0, 0), c = b.Vertex(new(s * h, -h, h), nrm, 1, 0), d = b.Vertex(new(s * h, h, h), nrm, 1, 1);
            b.Triangle(a, c, d, nrm);
        }
        return b.Done();
    }

    /// <summary>
    /// Needs at least 3 segments to enclose a volume. Segments share no vertices, but neighbours
    /// have the same radial normal at their common edge, so the side shades smoothly while the caps
    /// stay flat.
    /// </summary>
    public static MeshData Cylinder(int segments)
    {
        var b = new Builder();
        const float r = 0.5f, h = 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            int v0 = b.Vertex(d0 * r + new Vector3(0, -h, 0), d0, i / (float)segments, 0);
            int v1 = b.Vertex(d1 * r + new Vector3(0, -h, 0), d1, (i + 1) / (float)segments, 0);
            int v2 = b.Vertex(d1 * r + new Vector3(0, h, 0), d1, (i + 1) / (float)segments, 1);
            int v3 = b.Vertex(d0 * r + new Vector3(0, h, 0), d0, i / (float)segments, 1);
            // The direction through the middle of the side panel, used only to settle the winding;
            // the vertices keep their own radial normals.
            var mid = Vector3.Normalize(d0 + d1);
            b.Triangle(v0, v1, v2, mid);
            b.Triangle(v0, v2, v3, mid);
            for (int cap = -1; cap <= 1; cap += 2)
            {
                var nrm = new Vector3(0, cap, 0);
                int c = b.Vertex(new(0, cap * h, 0), nrm, 0.5f, 0.5f);
                // Maps the cap onto a circle of radius 0.5 around (0.5, 0.5): direction (1, 0, 0)
                // lands at (1, 0.5).
                int e0 = b.Vertex(d0 * r + new Vector3(0, cap * h, 0), nrm, 0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f);
                int e1 = b.Vertex(d1 * r + new Vector3(0, cap * h, 0), nrm, 0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f);
                b.Triangle(c, e0, e1, nrm);
            }
        }
        return b.Done();
    }

    public static MeshData Sphere(int segments, int rings)
    {
        var b = new Builder();
        const float r = 0.5f;
        // One column more than there are segments: the first and last lie at the same place but
        // need u = 0 and u = 1.
        int stride = segments + 1;
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = MathF.PI * ring / rings; // 0 at the top
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(d * r, d, s / (float)segments, ring / (float)rings);
            }
        }
        for (int ring = 0; ring < rings; ring++)
            for (int s = 0; s < segments; s++)
            {
                // c lies one ring below a: with 16 segments, ring 2 and s = 3 give a = 37 and c =
                // 54.
                int a = ring * stride + s, c = a + stride;
                float phi = MathF.PI * (ring + 0.5f) / rings, theta = MathF.Tau * (s + 0.5f) / segments;
                var outward = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // At the poles a whole ring falls on one point, so the first ring's upper triangle
                // and the last ring's lower one would have no area and are left out.
                if (ring > 0) b.Triangle(a, a + 1, c + 1, outward);
                if (ring < rings - 1) b.Triangle(a, c + 1, c, outward);
            }
        return b.Done();
    }

    /// <summary>
    /// A single square at y = 0 facing up; with back-face culling it is seen only from above.
    /// </summary>
    public static MeshData Plane()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Face(new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h), Vector3.UnitY);
        return b.Done();
    }

    /// <summary>
    /// A single upright square at z = 0 facing -z, so it is seen by a viewer on the -z side looking
    /// along +z.
    /// </summary>
    public static MeshData Quad()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Face(new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0), -Vector3.UnitZ);
        return b.Done();
    }
}
