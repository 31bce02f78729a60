/*
 * Keeps one GPU mesh slot per PrimitiveMesh value: the indexer fills an empty slot from
 * PrimitiveGeometry, and Dispose unloads the filled ones.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The built-in meshes uploaded to the GPU, once each, on first use.</summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>
    /// The enum's numeric value is the slot index, so its values must run from 0 without gaps.
    /// </summary>
    readonly Mesh?[] meshes = new Mesh?[Enum.GetValues<PrimitiveMesh>().Length];

    public Mesh this[PrimitiveMesh kind] => meshes[(int)kind] ??= Upload(PrimitiveGeometry.For(kind));

    static Mesh Upload(MeshGeometry geometry)
    {
        var mesh = new Mesh(geometry.VertexCount, geometry.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        geometry.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        geometry.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        geometry.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        geometry.Indices.CopyTo(mesh.IndicesAs<ushort>());
        // Passed by ref because the upload writes the GPU buffer ids into the struct, which must
        // happen before it is returned and cached.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i] is { } mesh) Raylib.UnloadMesh(mesh);
            meshes[i] = null;
        }
    }
}
