/*
 * Runs ContentVerifier over a temporary content folder and compares its complete list of failures.
 * The test writes a small project with two bad assets and one good one, then verifies it. Dispose
 * cleans up the folder afterwards.
 */
using Engine.Content;
using Engine.Tests.Content;

namespace Engine.Tests.Rendering;

public sealed class TilingContentTests : IDisposable
{
    readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_tiling_texture_without_its_pictures_and_a_material_of_no_tile_size_are_refused_at_the_check()
    {
        content.Write("build-list.json", "{ 'scenes': ['Start'] }");
        content.Write("scenes/Start.json", "{ 'objects': [] }");
        // An empty picture has no size to read, so naming it in Grass.json still fails.
        content.Write("assets/Surfaces/Tile.png", "");
        content.Write("assets/Surfaces/Grass.json", "{ 'type': 'StochasticTexture', 'TransformedInput': { 'type': 'Texture', 'path': 'assets/Surfaces/Tile.png' } }");
        content.Write("assets/Surfaces/Meadow.json", "{ 'type': 'SurfaceMaterial', 'TileSize': 0 }");
        // The valid control: the exact list below would break if this asset were reported.
        content.Write("assets/Surfaces/Fine.json", "{ 'type': 'SurfaceMaterial', 'TileSize': 6 }");

        var failures = ContentVerifier.VerifyFolder(content.Root, [typeof(ContentFolder).Assembly]);

        Assert.Equal(["assets/Surfaces/Grass.json, field 'InverseTransform': needs the lookup table's picture (with a size)",
            "assets/Surfaces/Grass.json, field 'TransformedInput': needs the tile's picture (with a size)",
            "assets/Surfaces/Meadow.json, field 'TileSize': must be a positive number of world units, got 0"], failures.Order(StringComparer.Ordinal));
    }
}
