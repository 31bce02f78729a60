using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry of a mesh: positions, normals, texture coordinates (v = 0 at the top of the image) and indices.
/// Front faces wind clockwise seen from outside, as the engine's left-handed axes expect.
/// </summary>
public sealed class MeshGeometry
{
    public MeshGeometry(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("every vertex needs a position, a normal and a texture coordinate");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in triangles");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        BoundingRadius = 0f;
        foreach (var p in positions) BoundingRadius = MathF.Max(BoundingRadius, p.Length());
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Radius of the sphere around the origin that holds every vertex (for culling).</summary>
    public float BoundingRadius { get; }
}
