using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Meshes;

/// <summary>
/// The materials the mesh pass has met, numbered for batch keys (0: drawn with the renderer's own picture), each with
/// its tiling surface when its inputs hold a stochastic albedo ("_Tinput_Albedo" and "_invT_Albedo"). A material's
/// inputs are read again only after they change (<see cref="SurfaceMaterial.Version"/>).
/// </summary>
internal sealed class TilingSurfaces
{
    readonly TextureCache textures;
    readonly Dictionary<SurfaceMaterial, int> numbers = new(ReferenceEqualityComparer.Instance);
    readonly List<(int Version, TilingSurface? Surface)> known = new();

    public TilingSurfaces(TextureCache textures) => this.textures = textures;

    /// <summary>The number of the material's tiling surface, 0 when it has none.</summary>
    public int NumberOf(SurfaceMaterial? material)
    {
        if (material == null) return 0;
        if (!numbers.TryGetValue(material, out var number))
        {
            known.Add((-1, null));
            numbers[material] = number = known.Count;
        }
        if (known[number - 1].Version != material.Version) known[number - 1] = (material.Version, Read(material));
        return known[number - 1].Surface != null ? number : 0;
    }

    public TilingSurface this[int number] => known[number - 1].Surface!.Value;

    TilingSurface? Read(SurfaceMaterial material)
    {
        if (textures.Get(material.GetTexture("_Tinput_Albedo")?.Path) is not { } input) return null;
        if (textures.Get(material.GetTexture("_invT_Albedo")?.Path) is not { } table) return null;
        Raylib.SetTextureWrap(input, TextureWrap.Repeat);
        var size = material.GetVector("_InputSize_Albedo");
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f)) size = new Vector4(input.Width, input.Height, 1f / table.Height, 0f);
        var tileSize = float.IsFinite(material.TileSize) && material.TileSize > 0f ? material.TileSize : 4f;
        return new TilingSurface(input, table, size, material.GetVector("_CompressionScalars_Albedo"), Xyz(material.GetVector("_ColorSpaceOrigin_Albedo")),
            Xyz(material.GetVector("_ColorSpaceVector1_Albedo")), Xyz(material.GetVector("_ColorSpaceVector2_Albedo")),
            Xyz(material.GetVector("_ColorSpaceVector3_Albedo")), tileSize);
    }

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
