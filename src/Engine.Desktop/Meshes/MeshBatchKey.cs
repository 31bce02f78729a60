using Engine.Rendering;

namespace Engine.Desktop.Meshes;

/// <summary>
/// What a group of mesh renderers shares so that one draw call can show them all: the mesh and its detail, the surface
/// (colour, texture, shading switches) and whether they are mirrored. Ordered so equal keys sort next to each other;
/// compared without boxing, as it is many times a frame.
/// </summary>
internal readonly struct MeshBatchKey : IComparable<MeshBatchKey>
{
    readonly ulong packed;

    public MeshBatchKey(PrimitiveMesh mesh, MeshDetail detail, Raylib_cs.Color colour, uint textureId, bool lit, bool fogged, bool shadowed, bool mirrored)
    {
        Mesh = mesh;
        Detail = detail;
        Colour = colour;
        TextureId = textureId;
        Lit = lit;
        Fogged = fogged;
        Shadowed = shadowed;
        Mirrored = mirrored;
        packed = (ulong)mesh << 60 | (ulong)detail << 58 | (lit ? 1UL : 0) << 57 | (fogged ? 1UL : 0) << 56 | (shadowed ? 1UL : 0) << 55 |
                 (mirrored ? 1UL : 0) << 54 | (ulong)(textureId & 0x3FFFFF) << 32 | (uint)(colour.R << 24 | colour.G << 16 | colour.B << 8 | colour.A);
    }

    public PrimitiveMesh Mesh { get; }
    public MeshDetail Detail { get; }
    public Raylib_cs.Color Colour { get; }
    public uint TextureId { get; }
    public bool Lit { get; }
    public bool Fogged { get; }
    public bool Shadowed { get; }
    public bool Mirrored { get; }

    public int CompareTo(MeshBatchKey other)
    {
        var order = packed.CompareTo(other.packed);
        return order != 0 ? order : TextureId.CompareTo(other.TextureId);
    }

    public bool SameBatch(in MeshBatchKey other) => packed == other.packed && TextureId == other.TextureId;

    public static MeshBatchKey For(MeshRenderer renderer, MeshDetail detail, uint textureId, bool mirrored) =>
        new(renderer.Mesh, detail, renderer.Color.ToRaylib(), textureId, renderer.ReceiveLighting, renderer.ReceiveFog, renderer.ReceiveShadows, mirrored);
}
