using Engine.Desktop.Meshes;
using Engine.Rendering;

namespace App.Tests;

public sealed class LitProgramsTests
{
    /// <summary>What the surface asks for (lit, shadowed, fogged, picture, tiled) against what the view offers.</summary>
    [Theory]
    [InlineData(true, true, true, false, false, true, true, "Lit, Shadowed, Fogged")]
    [InlineData(true, true, true, false, false, false, false, "Lit")]                 // no shadow map, fog off
    [InlineData(false, true, true, false, false, true, true, "Fogged")]               // no light, so no shadow
    [InlineData(true, false, false, true, false, true, true, "Textured, Lit")]
    [InlineData(false, false, false, true, true, true, true, "Tiled")]                // the tiles replace the picture
    [InlineData(false, false, false, false, false, true, true, "None")]
    public void A_variant_computes_only_what_the_surface_and_the_view_both_have(bool lit, bool shadowed, bool fogged, bool picture, bool tiled,
        bool viewShadows, bool viewFog, string expected)
    {
        var key = new MeshBatchKey(PrimitiveMesh.Cube, MeshDetail.High, default, picture ? 7u : 0u, lit, fogged, shadowed, false, tiled ? 1 : 0);

        Assert.Equal(Enum.Parse<LitFeatures>(expected), LitPrograms.FeaturesFor(key, picture && !tiled, viewShadows, viewFog));
    }
}
