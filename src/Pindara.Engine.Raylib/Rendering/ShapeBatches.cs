// Solid shapes drawn instanced: one draw call per primitive mesh (a kind at one level of detail, cut one way) for all
// the shapes of a pass, instead of one per shape. A software renderer pays a large fixed cost per draw call
// (state checks, uniform uploads, setting up the vertex pipeline), so this is what keeps a street of four
// hundred shapes cheap. Each shape is one instance: its world matrix, its normal matrix (lighting stays right
// under non-uniform scale), its colour and whether it glows. Culling and the nearest-first order stay per
// shape: a mesh's instances keep the order they were added in, and meshes draw in the order of their first
// shape. Each mesh's VAO reads its own instance buffer, uploaded once per pass. The queue is one array for
// every mesh, sorted by mesh when drawn, so nothing here allocates unless a pass holds more shapes than any
// before (past a thousand).
using System.Numerics;
using System.Runtime.InteropServices;
using Pindara.Engine.Rendering;
using Raylib_cs;
using EngineColor = Pindara.Engine.Rendering.Color;

namespace Pindara.Engine.Raylib.Rendering;

internal sealed unsafe class ShapeBatches : IDisposable
{
    /// <summary>Attribute locations of the instance data in the mesh shader (after raylib's own, 0 to 7).</summary>
    public const int FirstInstanceLocation = 8;
    const int InstanceVectors = 8, FloatType = 0x1406;

    [StructLayout(LayoutKind.Sequential)]
    struct ShapeInstance
    {
        // Rows of the row-vector matrix are the columns GLSL reads, so the matrix goes in as it is.
        public Matrix4x4 model;
        // Rows of the normal matrix (the inverse transpose, up to scale); normalX.W carries "emissive".
        public Vector4 normalX, normalY, normalZ;
        public Vector4 color;
    }

    sealed class Batch
    {
        public Mesh mesh;
        public uint buffer;
        public int capacity;
        // Queued this pass, and where they start in the sorted queue.
        public int count, start;
    }

    // The queue in the order shapes were added, with each one's batch, and the same sorted by batch.
    ShapeInstance[] queue = new ShapeInstance[4096], sorted = new ShapeInstance[4096];
    int[] queuedBatch = new int[4096];
    int queued;
    readonly ShapeInstance[] single = new ShapeInstance[1];

    readonly Batch[] batches;
    // (kind * Details + detail) * Cuts + cut -> batch; entries that share a mesh share a batch.
    readonly int[] batchOf;
    readonly int[] drawOrder;
    int usedCount;

    public ShapeBatches(GpuMeshes meshes)
    {
        int kinds = meshes.plain.Length;
        batchOf = new int[kinds * GpuMeshes.Details * GpuMeshes.Cuts];
        var list = new List<Batch>();
        for (int k = 0; k < kinds; k++)
            for (int detail = 0; detail < GpuMeshes.Details; detail++)
                for (int cut = 0; cut < GpuMeshes.Cuts; cut++)
                {
                    var mesh = meshes.shaped[k][detail][cut];
                    int found = list.FindIndex(b => b.mesh.VaoId == mesh.VaoId);
                    if (found < 0)
                    {
                        found = list.Count;
                        var batch = new Batch { mesh = mesh };
                        Grow(batch, 16);
                        list.Add(batch);
                    }
                    batchOf[(k * GpuMeshes.Details + detail) * GpuMeshes.Cuts + cut] = found;
                }
        batches = list.ToArray();
        drawOrder = new int[batches.Length];
    }

    /// <summary>The batch of a kind at a level of detail, cut one way (see <see cref="GpuMeshes"/>).</summary>
    public int BatchOf(ShapeKind kind, int detail, int cut) => batchOf[((int)kind * GpuMeshes.Details + detail) * GpuMeshes.Cuts + cut];

    /// <summary>Queues one shape; <see cref="DrawAll"/> draws the queue.</summary>
    public void Add(int batch, in Matrix4x4 world, EngineColor color, bool emissive)
    {
        var b = batches[batch];
        if (b.count == 0) drawOrder[usedCount++] = batch;
        b.count++;
        if (queued == queue.Length)
        {
            Array.Resize(ref queue, queue.Length * 2);
            Array.Resize(ref sorted, queue.Length);
            Array.Resize(ref queuedBatch, queue.Length);
        }
        queuedBatch[queued] = batch;
        Fill(ref queue[queued++], world, color, emissive);
    }

    /// <summary>Draws every queued shape, a draw call per mesh, with the shader already set up; empties the queue.</summary>
    public void DrawAll(uint shader, RenderStats stats)
    {
        if (usedCount == 0) return;
        // A counting sort by batch, keeping the order within each.
        int at = 0;
        for (int i = 0; i < usedCount; i++)
        {
            var b = batches[drawOrder[i]];
            b.start = at;
            at += b.count;
            b.count = 0;
        }
        for (int i = 0; i < queued; i++)
        {
            var b = batches[queuedBatch[i]];
            sorted[b.start + b.count++] = queue[i];
        }
        Rlgl.EnableShader(shader);
        for (int i = 0; i < usedCount; i++)
        {
            var b = batches[drawOrder[i]];
            Draw(b, sorted, b.start, stats);
            b.count = 0;
        }
        usedCount = 0;
        queued = 0;
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws one shape at once (see-through shapes, which must keep their far-to-near order).</summary>
    public void DrawOne(uint shader, int batch, in Matrix4x4 world, EngineColor color, bool emissive, RenderStats stats)
    {
        var b = batches[batch];
        if (b.count != 0) throw new InvalidOperationException("A queued batch must be drawn before a single shape of its mesh.");
        Fill(ref single[0], world, color, emissive);
        b.count = 1;
        Rlgl.EnableShader(shader);
        Draw(b, single, 0, stats);
        b.count = 0;
        Rlgl.DisableVertexArray();
    }

    void Draw(Batch b, ShapeInstance[] from, int start, RenderStats stats)
    {
        if (b.count > b.capacity) Grow(b, Math.Max(b.count, b.capacity * 2));
        Rlgl.EnableVertexArray(b.mesh.VaoId);
        fixed (ShapeInstance* data = &from[start])
            Rlgl.UpdateVertexBuffer(b.buffer, data, b.count * sizeof(ShapeInstance), 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, b.mesh.TriangleCount * 3, null, b.count);
        stats.drawCalls++;
        stats.triangles += b.mesh.TriangleCount * b.count;
        stats.shapesDrawn += b.count;
    }

    static void Fill(ref ShapeInstance s, in Matrix4x4 m, EngineColor c, bool emissive)
    {
        s.model = m;
        var a0 = new Vector3(m.M11, m.M12, m.M13);
        var a1 = new Vector3(m.M21, m.M22, m.M23);
        var a2 = new Vector3(m.M31, m.M32, m.M33);
        // The cofactor rows: the inverse transpose times the determinant, whose sign keeps normals outward
        // under a mirror. The shader normalises, so the scale does not matter.
        var c0 = Vector3.Cross(a1, a2);
        var c1 = Vector3.Cross(a2, a0);
        var c2 = Vector3.Cross(a0, a1);
        if (Vector3.Dot(a0, c0) < 0f) { c0 = -c0; c1 = -c1; c2 = -c2; }
        s.normalX = new Vector4(c0, emissive ? 1f : 0f);
        s.normalY = new Vector4(c1, 0f);
        s.normalZ = new Vector4(c2, 0f);
        // Whole 255ths, as the colour reached the shader before.
        s.color = new Vector4(c.R8 / 255f, c.G8 / 255f, c.B8 / 255f, c.A8 / 255f);
    }

    /// <summary>Gives a batch a bigger instance buffer and points its VAO's instance attributes at it.</summary>
    static void Grow(Batch b, int capacity)
    {
        if (b.buffer != 0) Rlgl.UnloadVertexBuffer(b.buffer);
        Rlgl.EnableVertexArray(b.mesh.VaoId);
        b.buffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(ShapeInstance), true);
        for (int i = 0; i < InstanceVectors; i++)
        {
            uint location = (uint)(FirstInstanceLocation + i);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, FloatType, false, sizeof(ShapeInstance), i * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DisableVertexArray();
        b.capacity = capacity;
    }

    public void Dispose()
    {
        foreach (var b in batches)
            if (b.buffer != 0) { Rlgl.UnloadVertexBuffer(b.buffer); b.buffer = 0; }
    }
}
