using Engine.Core;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// The settings of the screen's post-processing (<see cref="ScreenEffect"/>). Each group is off until its switch is
/// set; the numbers of a group are offsets from a neutral picture, so 0 changes nothing unless said otherwise.
/// </summary>
public sealed class ScreenEffectSettings
{
    /// <summary>Soft focus over the whole picture; <see cref="BlurAmount"/> is the radius in pixels.</summary>
    public bool Blur;
    public float BlurAmount = 1f;

    /// <summary>A glow around bright parts: those above <see cref="BloomThreshold"/> (luminance 0…1, eased over
    /// <see cref="BloomSoftness"/>), spread <see cref="BloomDiffuse"/> × 6 pixels, tinted and scaled by
    /// <see cref="BloomColor"/> and <see cref="BloomAmount"/>.</summary>
    public bool Bloom;
    public Color BloomColor = Color.White;
    public float BloomAmount = 1f;
    public float BloomDiffuse = 1f;
    public float BloomThreshold;
    public float BloomSoftness;

    /// <summary>A colour look-up strip (N² × N pixels, red across each square, green down, blue across the squares)
    /// blended in by <see cref="LutAmount"/> (0…1).</summary>
    public bool LUT;
    public float LutAmount;
    public Texture? SourceLut;

    /// <summary>Colour grading: a tint, then exposure (stops), brightness (added), contrast and saturation (0 neutral,
    /// −1 flat or grey), gamma (0 neutral, above 0 lighter midtones) and sharpness (0 none).</summary>
    public bool ImageFiltering;
    public Color Color = Color.White;
    public float Contrast;
    public float Brightness;
    public float Saturation;
    public float Exposure;
    public float Gamma;
    public float Sharpness;

    /// <summary>Lens faults: colour fringes towards the edges (<see cref="Offset"/> in pixels), a fish-eye bulge and
    /// a flickering glitch of shifted bands (both 0…1).</summary>
    public bool ChromaticAberration;
    public float Offset;
    public float FishEyeDistortion;
    public float GlitchAmount;

    /// <summary>Barrel (above 0) or pincushion (below 0) distortion.</summary>
    public bool Distortion;
    public float LensDistortion;

    /// <summary>Darkened corners: <see cref="VignetteAmount"/> (0…1) of <see cref="VignetteColor"/>, eased over
    /// <see cref="VignetteSoftness"/>.</summary>
    public bool Vignette;
    public Color VignetteColor = Color.Black;
    public float VignetteAmount;
    public float VignetteSoftness = 0.001f;

    /// <summary>True when any group is switched on.</summary>
    public bool AnyOn => Blur || Bloom || (LUT && SourceLut != null) || ImageFiltering || ChromaticAberration || Distortion || Vignette;
}
