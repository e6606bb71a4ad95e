// Triangles of one primitive in game-world units: positions, normals and texture coordinates per vertex.
using System.Numerics;

namespace Pindara.Engine.Rendering;

public sealed class MeshData
{
    public required float[] positions;
    public required float[] normals;
    public required float[] texcoords;
    public required ushort[] indices;

    public int VertexCount => positions.Length / 3;
    public int TriangleCount => indices.Length / 3;

    public Vector3 Position(int i) => new(positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]);
    public Vector3 Normal(int i) => new(normals[i * 3], normals[i * 3 + 1], normals[i * 3 + 2]);
}
