using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A texture prepared for tiling without visible repetition: the window lays it as randomly shifted tiles on a grid of
/// triangles and blends the three around each point so that the blend keeps the texture's own spread of colours
/// (histogram-preserving blending). Prepared ahead (tools/content/surfaces.py): each channel of the texture, in a
/// colour space whose axes are uncorrelated for a colour texture, is remapped to a Gaussian of mean 0.5
/// (<see cref="TransformedInput"/>); blends of such values stay Gaussian, and <see cref="InverseTransform"/> maps them
/// back to the channel's own values, one row per mip level (filtering narrows the spread). The table holds each
/// channel over its own range; <see cref="CompressionScalars"/> are those ranges, and a colour is
/// <see cref="ColorSpaceOrigin"/> + Σ channelₖ · scalarₖ · axisₖ.
/// </summary>
public sealed class StochasticTexture : Asset, IContentCheck
{
    /// <summary>The tile, each channel remapped to a Gaussian of mean 0.5 (deviation 1/6).</summary>
    public Texture? TransformedInput;

    /// <summary>The way back: x the Gaussian value, y the mip level (one row each); each channel from 0 to 1 over its range.</summary>
    public Texture? InverseTransform;

    /// <summary>Each channel's range: what the table's 0…1 is multiplied by.</summary>
    public Vector4 CompressionScalars = Vector4.One;

    /// <summary>The colour every channel at 0 stands for.</summary>
    public Vector3 ColorSpaceOrigin;

    /// <summary>The colour-space axes the three channels run along (unit vectors in RGB).</summary>
    public Vector3 ColorSpaceVector1 = Vector3.UnitX, ColorSpaceVector2 = Vector3.UnitY, ColorSpaceVector3 = Vector3.UnitZ;

    public void CheckContent(ContentCheck check)
    {
        if (TransformedInput is not { HasSize: true }) check.Fail(nameof(TransformedInput), "needs the tile's picture (with a size)");
        if (InverseTransform is not { HasSize: true }) check.Fail(nameof(InverseTransform), "needs the lookup table's picture (with a size)");
        RequireFinite(check, nameof(CompressionScalars), CompressionScalars);
        RequireFinite(check, nameof(ColorSpaceOrigin), new Vector4(ColorSpaceOrigin, 0f));
        RequireFinite(check, nameof(ColorSpaceVector1), new Vector4(ColorSpaceVector1, 0f));
        RequireFinite(check, nameof(ColorSpaceVector2), new Vector4(ColorSpaceVector2, 0f));
        RequireFinite(check, nameof(ColorSpaceVector3), new Vector4(ColorSpaceVector3, 0f));
    }

    static void RequireFinite(ContentCheck check, string field, Vector4 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || !float.IsFinite(v.W)) check.Fail(field, "must be finite numbers");
    }
}
