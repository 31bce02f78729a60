/*
 * Checks how prepared textures are copied into a surface material under names made of a property
 * prefix and a slot name. ApplyProceduralTextureProperties does the copying, either when its
 * object becomes active or when SyncMatWithProceduralTextureAsset is called. Its material and
 * texture fields therefore have to be filled before the object is activated, or a sync has to
 * follow.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using TiaraDash;

namespace GameTests.Meta;

public sealed class ProceduralTexturePropertiesTests : RunnerFixture
{
    /// <summary>
    /// These endings complete both the component's field names and the material's property names,
    /// so the spelling must match on both sides.
    /// </summary>
    static readonly string[] Slots = ["Albedo", "Normal", "Mask"];

    /// <summary>
    /// The seed goes into the paths, the first compression scalar and the first origin value, so
    /// two prepared textures can be told apart in the material.
    /// </summary>
    static StochasticTexture Prepared(float seed) => new()
    {
        TransformedInput = new Texture { Path = $"tile{seed}.png", Width = 256, Height = 128 },
        InverseTransform = new Texture { Path = $"table{seed}.png", Width = 256, Height = 8 },
        CompressionScalars = new Vector4(seed, 0.5f, 0.25f, 1f),
        ColorSpaceOrigin = new Vector3(seed, 0.2f, 0.3f),
        ColorSpaceVector1 = new Vector3(0.6f, 0.8f, 0f),
        ColorSpaceVector2 = new Vector3(-0.8f, 0.6f, 0f),
        ColorSpaceVector3 = Vector3.UnitZ,
    };

    [Theory]
    [InlineData("Albedo", true)]
    [InlineData("Normal", false)]
    [InlineData("Mask", true)]
    public void A_prepared_texture_reaches_the_material_under_the_names_of_its_slot_when_created(string slot, bool colourSpace)
    {
        var material = new SurfaceMaterial();
        var texture = Prepared(0.7f);
        var holder = new SceneObject("Ground Textures");
        holder.SetActive(false);
        var apply = holder.AddComponent<ApplyProceduralTextureProperties>();
        apply.m_Material = material;
        // The field is found by name, so one test body serves the three slots. GetField sees
        // public fields only and gives null for a renamed one, which would fail here.
        typeof(ApplyProceduralTextureProperties).GetField("proceduralTexAsset" + slot)!.SetValue(apply, texture);

        holder.SetActive(true);

        Assert.Same(texture.TransformedInput, material.GetTexture("_Tinput_" + slot));
        Assert.Same(texture.InverseTransform, material.GetTexture("_invT_" + slot));
        // The size vector mixes two textures: 256 and 128 are the input's width and height, and 1
        // / 8 is one over the height of the inverse table.
        Assert.Equal(new Vector4(256, 128, 1 / 8f, 0), material.GetVector("_InputSize_" + slot));
        Assert.Equal(texture.CompressionScalars, material.GetVector("_CompressionScalars_" + slot));
        // The normal slot must get no colour space values at all, while albedo and mask get the
        // origin and the three vectors.
        Assert.Equal(colourSpace, material.HasProperty("_ColorSpaceOrigin_" + slot));
        if (colourSpace)
        {
            Assert.Equal(new Vector4(texture.ColorSpaceOrigin, 0), material.GetVector("_ColorSpaceOrigin_" + slot));
            Assert.Equal(new Vector4(texture.ColorSpaceVector1, 0), material.GetVector("_ColorSpaceVector1_" + slot));
            Assert.Equal(new Vector4(texture.ColorSpaceVector2, 0), material.GetVector("_ColorSpaceVector2_" + slot));
            Assert.Equal(new Vector4(texture.ColorSpaceVector3, 0), material.GetVector("_ColorSpaceVector3_" + slot));
        }
        // The two slots left empty must not appear in the material, not even with default values.
        foreach (var other in Slots.Where(s => s != slot))
            Assert.False(material.HasProperty("_Tinput_" + other) || material.HasProperty("_InputSize_" + other), $"{other} was set");
    }

    [Fact]
    public void Without_a_material_nothing_is_set_and_a_later_sync_brings_a_changed_texture_over()
    {
        var apply = new SceneObject("Ground Textures").AddComponent<ApplyProceduralTextureProperties>();
        apply.proceduralTexAssetAlbedo = Prepared(0.1f);
        apply.SyncMatWithProceduralTextureAsset(); // no material: nothing to do, and no failure

        var material = new SurfaceMaterial();
        apply.m_Material = material;
        apply.SyncMatWithProceduralTextureAsset();
        // Noted after the first sync, so that the rise checked below can only come from the second
        // one.
        var version = material.Version;
        apply.proceduralTexAssetAlbedo = Prepared(0.9f);
        apply.SyncMatWithProceduralTextureAsset();

        Assert.Equal(new Vector4(0.9f, 0.5f, 0.25f, 1f), material.GetVector("_CompressionScalars_Albedo"));
        Assert.Same(apply.proceduralTexAssetAlbedo.TransformedInput, material.GetTexture("_Tinput_Albedo"));
        Assert.True(material.Version > version, "the renderer would not read the changed inputs");
    }
}
