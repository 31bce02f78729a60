using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace TiaraDash;

/// <summary>
/// Puts up to three tiling textures (<see cref="StochasticTexture"/>: albedo, normal, mask) on a material as the
/// inputs its shader reads, when created and whenever <see cref="SyncMatWithProceduralTextureAsset"/> is called. For
/// each present texture and its slot S: "_Tinput_S" (the remapped tile), "_invT_S" (its lookup table), "_InputSize_S"
/// (tile width, tile height, 1 / table height, 0), "_CompressionScalars_S"; for the albedo and the mask also
/// "_ColorSpaceOrigin_S" and "_ColorSpaceVector1_S"…"_ColorSpaceVector3_S". The window draws the albedo slot; the
/// normal and mask slots are set for materials that read them (the window's lighting has no normal or mask maps).
/// </summary>
public sealed class ApplyProceduralTextureProperties : Behaviour
{
    static readonly Slot Albedo = new("Albedo", ColourSpace: true);
    static readonly Slot Normal = new("Normal", ColourSpace: false);
    static readonly Slot Mask = new("Mask", ColourSpace: true);

    public SurfaceMaterial? m_Material;
    public StochasticTexture? proceduralTexAssetAlbedo;
    public StochasticTexture? proceduralTexAssetNormal;
    public StochasticTexture? proceduralTexAssetMask;

    protected override void Awake() => SyncMatWithProceduralTextureAsset();

    public void SyncMatWithProceduralTextureAsset()
    {
        if (m_Material == null) return;
        Apply(m_Material, proceduralTexAssetAlbedo, Albedo);
        Apply(m_Material, proceduralTexAssetNormal, Normal);
        Apply(m_Material, proceduralTexAssetMask, Mask);
    }

    static void Apply(SurfaceMaterial material, StochasticTexture? asset, Slot slot)
    {
        if (asset == null) return;
        material.SetTexture(slot.Input, asset.TransformedInput);
        material.SetTexture(slot.Table, asset.InverseTransform);
        var tableHeight = asset.InverseTransform?.Height ?? 0;
        material.SetVector(slot.InputSize, new Vector4(asset.TransformedInput?.Width ?? 0, asset.TransformedInput?.Height ?? 0,
            tableHeight > 0 ? 1f / tableHeight : 0f, 0f));
        material.SetVector(slot.CompressionScalars, asset.CompressionScalars);
        if (!slot.ColourSpace) return;
        material.SetVector(slot.ColorSpaceOrigin, new Vector4(asset.ColorSpaceOrigin, 0f));
        material.SetVector(slot.ColorSpaceVector1, new Vector4(asset.ColorSpaceVector1, 0f));
        material.SetVector(slot.ColorSpaceVector2, new Vector4(asset.ColorSpaceVector2, 0f));
        material.SetVector(slot.ColorSpaceVector3, new Vector4(asset.ColorSpaceVector3, 0f));
    }

    /// <summary>The input names of one slot, made once.</summary>
    sealed record Slot(string Suffix, bool ColourSpace)
    {
        public string Input { get; } = "_Tinput_" + Suffix;
        public string Table { get; } = "_invT_" + Suffix;
        public string InputSize { get; } = "_InputSize_" + Suffix;
        public string CompressionScalars { get; } = "_CompressionScalars_" + Suffix;
        public string ColorSpaceOrigin { get; } = "_ColorSpaceOrigin_" + Suffix;
        public string ColorSpaceVector1 { get; } = "_ColorSpaceVector1_" + Suffix;
        public string ColorSpaceVector2 { get; } = "_ColorSpaceVector2_" + Suffix;
        public string ColorSpaceVector3 { get; } = "_ColorSpaceVector3_" + Suffix;
    }
}
