namespace Engine.Rendering;

/// <summary>How finely round meshes are cut into triangles; the renderer picks less for objects that look small.</summary>
public enum MeshDetail
{
    Low,
    Medium,
    High,
}
