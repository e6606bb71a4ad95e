// The primitive meshes on the GPU, uploaded once: each kind plain and cut into slabs along its axes (long
// surfaces get vertices along their length, so they follow the bent horizon and the fog smoothly), round
// kinds also with fewer sides for when they are small on screen, and the sky sphere.
using Pindara.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pindara.Engine.Raylib.Rendering;

internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>Slabs an axis may be cut into; a cut is chosen by the axis's length (see <see cref="CutOf"/>).</summary>
    public static readonly int[] Parts = { 1, 4, 8 };
    public const int Cuts = 27;

    /// <summary>Sides of a round kind at each level of detail: the full count while its radius spans more than
    /// 30 pixels, 12 down to 12 pixels, 8 below; the outline then strays from a circle by at most a pixel.</summary>
    public static readonly int[] RoundSides = { PrimitiveMeshes.RoundSegments, 12, 8 };
    static readonly int[] SphereRings = { PrimitiveMeshes.SphereRings, 7, 5 };
    public const int Details = 3;

    public readonly Mesh[] plain = new Mesh[6];
    /// <summary>Per kind, per level of detail (0 full; only round kinds have others), per cut (x, y and z each
    /// 1, 4 or 8 slabs: x * 9 + y * 3 + z; a sphere is never cut). Shared entries are the same mesh.</summary>
    public readonly Mesh[][][] shaped = new Mesh[6][][];
    public Mesh skySphere;

    public GpuMeshes()
    {
        foreach (ShapeKind k in Enum.GetValues<ShapeKind>())
        {
            var data = PrimitiveMeshes.Build(k);
            plain[(int)k] = Upload(data);
            bool round = k is ShapeKind.Sphere or ShapeKind.Cylinder;
            var levels = shaped[(int)k] = new Mesh[Details][];
            for (int d = 0; d < Details; d++)
            {
                if (d > 0 && !round) { levels[d] = levels[0]; continue; }
                var basic = d == 0 ? data : k == ShapeKind.Sphere ? PrimitiveMeshes.Sphere(RoundSides[d], SphereRings[d]) : PrimitiveMeshes.Cylinder(RoundSides[d]);
                var cuts = levels[d] = new Mesh[Cuts];
                cuts[0] = d == 0 ? plain[(int)k] : Upload(basic);
                for (int c = 1; c < Cuts; c++)
                    // A sphere is already divided every way.
                    cuts[c] = k == ShapeKind.Sphere ? cuts[0] : Upload(PrimitiveMeshes.Slice(basic, Parts[c / 9], Parts[c / 3 % 3], Parts[c % 3]));
            }
        }
        skySphere = Upload(PrimitiveMeshes.Sphere(32, 16));
    }

    /// <summary>The level of detail for a round shape whose radius spans that many pixels.</summary>
    public static int DetailOf(float radiusPixels) => radiusPixels > 30f ? 0 : radiusPixels > 12f ? 1 : 2;

    /// <summary>The cut for an axis that long in world units: uncut up to 12, in 4 slabs up to 60, else in 8.</summary>
    public static int PartsIndexOf(float length) => length > 60f ? 2 : length > 12f ? 1 : 0;

    /// <summary>The cut for a shape whose local axes are these lengths in the world.</summary>
    public static int CutOf(float x, float y, float z) => PartsIndexOf(x) * 9 + PartsIndexOf(y) * 3 + PartsIndexOf(z);

    public static Mesh Upload(MeshData d)
    {
        var m = new Mesh { VertexCount = d.VertexCount, TriangleCount = d.TriangleCount };
        m.Vertices = (float*)MemAlloc((uint)(d.positions.Length * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(d.normals.Length * sizeof(float)));
        m.TexCoords = (float*)MemAlloc((uint)(d.texcoords.Length * sizeof(float)));
        m.Indices = (ushort*)MemAlloc((uint)(d.indices.Length * sizeof(ushort)));
        for (int i = 0; i < d.positions.Length; i++) m.Vertices[i] = d.positions[i];
        for (int i = 0; i < d.normals.Length; i++) m.Normals[i] = d.normals[i];
        for (int i = 0; i < d.texcoords.Length; i++) m.TexCoords[i] = d.texcoords[i];
        for (int i = 0; i < d.indices.Length; i++) m.Indices[i] = d.indices[i];
        UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var levels in shaped)
            foreach (var cuts in levels)
                foreach (var mesh in cuts)
                    if (unloaded.Add(mesh.VaoId)) UnloadMesh(mesh);
        UnloadMesh(skySphere);
    }
}
