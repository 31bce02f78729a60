namespace Engine.Desktop;

/// <summary>
/// What a group of mesh renderers shares so that one draw call can show them all: the mesh and its detail, the surface
/// (colour, texture, shading switches) and whether they are mirrored. Ordered so equal keys sort next to each other.
/// </summary>
internal readonly record struct MeshBatchKey(PrimitiveMesh Mesh, MeshDetail Detail, Raylib_cs.Color Colour, uint TextureId, bool Lit, bool Fogged, bool Shadowed, bool Mirrored)
    : IComparable<MeshBatchKey>
{
    ulong Packed =>
        (ulong)Mesh << 60 | (ulong)Detail << 58 | (Lit ? 1UL : 0) << 57 | (Fogged ? 1UL : 0) << 56 | (Shadowed ? 1UL : 0) << 55 |
        (Mirrored ? 1UL : 0) << 54 | (ulong)(TextureId & 0x3FFFFF) << 32 | (uint)(Colour.R << 24 | Colour.G << 16 | Colour.B << 8 | Colour.A);

    public int CompareTo(MeshBatchKey other)
    {
        var order = Packed.CompareTo(other.Packed);
        return order != 0 ? order : TextureId.CompareTo(other.TextureId);
    }

    public static MeshBatchKey For(MeshRenderer renderer, MeshDetail detail, uint textureId, bool mirrored) =>
        new(renderer.Mesh, detail, renderer.Color.ToRaylib(), textureId, renderer.ReceiveLighting, renderer.ReceiveFog, renderer.ReceiveShadows, mirrored);
}
