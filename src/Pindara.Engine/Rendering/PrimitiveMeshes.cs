// Builds the unit primitive meshes. Triangles are wound clockwise around their outward normal (by the
// right-hand rule in game coordinates), which the renderer's z mirror turns into counter-clockwise on
// screen, so ordinary back-face culling keeps the outsides.
using System.Numerics;

namespace Pindara.Engine.Rendering;

public static class PrimitiveMeshes
{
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

    sealed class Builder
    {
        readonly List<float> p = new(), n = new(), t = new();
        readonly List<ushort> idx = new();

        public int Vertex(Vector3 pos, Vector3 normal, float u, float v)
        {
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
            var cross = Vector3.Cross(P(b) - P(a), P(c) - P(a));
            if (Vector3.Dot(cross, outward) > 0f) (b, c) = (c, b);
            idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c);
        }

        public void Raw(int a, int b, int c) { idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c); }

        /// <summary>A flat four-cornered face given in order around its edge.</summary>
        public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            int ia = Vertex(a, normal, 0, 0), ib = Vertex(b, normal, 1, 0), ic = Vertex(c, normal, 1, 1), id = Vertex(d, normal, 0, 1);
            Triangle(ia, ib, ic, normal);
            Triangle(ia, ic, id, normal);
        }

        public MeshData Done() => new() { positions = p.ToArray(), normals = n.ToArray(), texcoords = t.ToArray(), indices = idx.ToArray() };
    }

    /// <summary>Splits every triangle into four, <paramref name="levels"/> times (flat: no smoothing), so long
    /// surfaces have vertices along their length and follow the bent horizon instead of cutting across it.</summary>
    public static MeshData Subdivide(MeshData mesh, int levels)
    {
        var m = mesh;
        for (int l = 0; l < levels; l++)
        {
            var b = new Builder();
            for (int t = 0; t < m.TriangleCount; t++)
            {
                int i0 = m.indices[t * 3], i1 = m.indices[t * 3 + 1], i2 = m.indices[t * 3 + 2];
                var p0 = m.Position(i0); var p1 = m.Position(i1); var p2 = m.Position(i2);
                var n0 = m.Normal(i0); var n1 = m.Normal(i1); var n2 = m.Normal(i2);
                var t0 = new Vector2(m.texcoords[i0 * 2], m.texcoords[i0 * 2 + 1]);
                var t1 = new Vector2(m.texcoords[i1 * 2], m.texcoords[i1 * 2 + 1]);
                var t2 = new Vector2(m.texcoords[i2 * 2], m.texcoords[i2 * 2 + 1]);
                int V(Vector3 p, Vector3 n, Vector2 uv) => b.Vertex(p, n, uv.X, uv.Y);
                int a = V(p0, n0, t0), bb = V(p1, n1, t1), c = V(p2, n2, t2);
                int ab = V((p0 + p1) / 2, Vector3.Normalize(n0 + n1), (t0 + t1) / 2);
                int bc = V((p1 + p2) / 2, Vector3.Normalize(n1 + n2), (t1 + t2) / 2);
                int ca = V((p2 + p0) / 2, Vector3.Normalize(n2 + n0), (t2 + t0) / 2);
                // Keep the parent's corner order: it is already the order the renderer needs.
                b.Raw(a, ab, ca); b.Raw(ab, bb, bc); b.Raw(ca, bc, c); b.Raw(ab, bc, ca);
            }
            m = b.Done();
        }
        return m;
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
        b.Face(new(-h, -h, -h), new(h, -h, -h), new(h, h, h), new(-h, h, h), Vector3.Normalize(new Vector3(0, 1, -1)));
        for (int s = -1; s <= 1; s += 2)
        {
            var nrm = new Vector3(s, 0, 0);
            int a = b.Vertex(new(s * h, -h, -h), nrm, 0, 0), c = b.Vertex(new(s * h, -h, h), nrm, 1, 0), d = b.Vertex(new(s * h, h, h), nrm, 1, 1);
            b.Triangle(a, c, d, nrm);
        }
        return b.Done();
    }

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
            var mid = Vector3.Normalize(d0 + d1);
            b.Triangle(v0, v1, v2, mid);
            b.Triangle(v0, v2, v3, mid);
            for (int cap = -1; cap <= 1; cap += 2)
            {
                var nrm = new Vector3(0, cap, 0);
                int c = b.Vertex(new(0, cap * h, 0), nrm, 0.5f, 0.5f);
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
                int a = ring * stride + s, c = a + stride;
                float phi = MathF.PI * (ring + 0.5f) / rings, theta = MathF.Tau * (s + 0.5f) / segments;
                var outward = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                if (ring > 0) b.Triangle(a, a + 1, c + 1, outward);
                if (ring < rings - 1) b.Triangle(a, c + 1, c, outward);
            }
        return b.Done();
    }

    public static MeshData Plane()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Face(new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h), Vector3.UnitY);
        return b.Done();
    }

    public static MeshData Quad()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Face(new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0), -Vector3.UnitZ);
        return b.Done();
    }
}
