using Engine.Rendering;

namespace Engine.Desktop.Meshes;

/// <summary>
/// What a group of mesh renderers shares so that one draw call can show them all: the mesh and its detail, the surface
/// (colour, texture, tiling surface, shading switches) and whether they are mirrored. Ordered so equal keys sort next to each other;
/// compared without boxing, as it is many times a frame.
/// </summary>
internal readonly struct MeshBatchKey : IComparable<MeshBatchKey>
{
    readonly ulong packed;

    public MeshBatchKey(PrimitiveMesh mesh, MeshDetail detail, Raylib_cs.Color colour, uint textureId, bool lit, bool fogged, bool shadowed, bool mirrored,
        int tiling = 0)
    {
        Tiling = tiling;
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

    /// <summary>The tiling surface's number in <see cref="TilingSurfaces"/>; 0 for the renderer's own picture.</summary>
    public int Tiling { get; }

    public int CompareTo(MeshBatchKey other)
    {
        var order = packed.CompareTo(other.packed);
        if (order != 0) return order;
        order = TextureId.CompareTo(other.TextureId);
        return order != 0 ? order : Tiling.CompareTo(other.Tiling);
    }

    public bool SameBatch(in MeshBatchKey other) => packed == other.packed && TextureId == other.TextureId && Tiling == other.Tiling;

    public static MeshBatchKey For(MeshRenderer renderer, MeshDetail detail, uint textureId, bool mirrored, int tiling) =>
        new(renderer.Mesh, detail, renderer.Color.ToRaylib(), textureId, renderer.ReceiveLighting, renderer.ReceiveFog, renderer.ReceiveShadows, mirrored, tiling);
}
