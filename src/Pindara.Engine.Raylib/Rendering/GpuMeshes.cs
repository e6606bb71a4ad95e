// The primitive meshes on the GPU, uploaded once: a plain and a finely divided version of each kind
// (long surfaces use the fine one so they follow the bent horizon smoothly), and the sky sphere.
using Pindara.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pindara.Engine.Raylib.Rendering;

internal sealed unsafe class GpuMeshes : IDisposable
{
    public readonly Mesh[] plain = new Mesh[6];
    /// <summary>Each triangle split in 16 (edges in 4), for surfaces a few bend steps long.</summary>
    public readonly Mesh[] fine = new Mesh[6];
    /// <summary>Split in 64 (edges in 8), for the longest surfaces (ground, long walls).</summary>
    public readonly Mesh[] finest = new Mesh[6];
    public Mesh skySphere;

    public GpuMeshes()
    {
        foreach (ShapeKind k in Enum.GetValues<ShapeKind>())
        {
            var data = PrimitiveMeshes.Build(k);
            plain[(int)k] = Upload(data);
            // Round shapes are already divided along their length; boxes, wedges and flat pieces are not.
            fine[(int)k] = k is ShapeKind.Sphere ? plain[(int)k] : Upload(PrimitiveMeshes.Subdivide(data, k == ShapeKind.Cylinder ? 1 : 2));
            finest[(int)k] = k is ShapeKind.Sphere or ShapeKind.Cylinder ? fine[(int)k] : Upload(PrimitiveMeshes.Subdivide(data, 3));
        }
        skySphere = Upload(PrimitiveMeshes.Sphere(32, 16));
    }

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
        for (int i = 0; i < plain.Length; i++)
        {
            if (finest[i].VaoId != fine[i].VaoId) UnloadMesh(finest[i]);
            if (fine[i].VaoId != plain[i].VaoId) UnloadMesh(fine[i]);
            UnloadMesh(plain[i]);
        }
        UnloadMesh(skySphere);
    }
}
