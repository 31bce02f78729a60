using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Meshes;

/// <summary>The built-in meshes uploaded to the GPU, once per kind and detail, on first use.</summary>
internal sealed class GpuMeshes : IDisposable
{
    static readonly int DetailCount = Enum.GetValues<MeshDetail>().Length;
    readonly Mesh?[] meshes = new Mesh?[Enum.GetValues<PrimitiveMesh>().Length * DetailCount];

    public Mesh this[PrimitiveMesh kind, MeshDetail detail] =>
        meshes[(int)kind * DetailCount + (int)detail] ??= Upload(PrimitiveGeometry.For(kind, detail));

    /// <summary>Uploads every kind at every detail now (before play), so the first frame that shows one does not.</summary>
    public void UploadAll()
    {
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
            foreach (var detail in Enum.GetValues<MeshDetail>())
                _ = this[kind, detail];
    }

    /// <summary>
    /// The detail a round mesh needs to look round: from how many pixels its bounding radius covers at its distance.
    /// <paramref name="pixelsPerUnitAtUnitDistance"/> is the view's pixel height over 2·tan(fov/2); 0 (orthographic) keeps
    /// the full detail.
    /// </summary>
    public static MeshDetail DetailFor(float radius, float distance, float pixelsPerUnitAtUnitDistance)
    {
        if (pixelsPerUnitAtUnitDistance <= 0f) return MeshDetail.High;
        var pixels = radius * pixelsPerUnitAtUnitDistance / MathF.Max(distance, 0.01f);
        return pixels < 12f ? MeshDetail.Low : pixels < 45f ? MeshDetail.Medium : MeshDetail.High;
    }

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
