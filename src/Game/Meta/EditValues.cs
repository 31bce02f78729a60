/*
 * Makes the fields of this component the source of the current screen effect's look. Update
 * overwrites the effect's settings field by field and then has it rebuild, so a value written
 * straight into those settings lasts only until the next Update here. Nothing is compared first:
 * copy and rebuild run even when no value has changed.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace TiaraDash;

/// <summary>
/// The screen effect's values as a level designer sets them: copied every frame into the settings of the screen
/// effect in force (<see cref="ScreenEffect.Current"/>), which then rebuilds. What each value does is told on
/// <see cref="ScreenEffectSettings"/>; with no effect in force nothing happens.
/// </summary>
public sealed class EditValues : Behaviour
{
    /// <summary>
    /// The switches all start false, so an instance left at its defaults writes false over whatever
    /// the settings held.
    /// </summary>
    public bool Blur;
    public float BlurAmount = 1f;
    public bool Bloom;
    public Color BloomColor = Color.White;
    public float BloomAmount = 1f;
    public float BloomDiffuse = 1f;
    public float BloomThreshold;
    public float BloomSoftness;
    public bool LUT;
    public float LutAmount;
    public Texture? SourceLut;
    public bool ImageFiltering;
    public Color Color = Color.White;
    public float Contrast;
    public float Brightness;
    public float Saturation;
    public float Exposure;
    public float Gamma;
    public float Sharpness;
    public bool ChromaticAberration;
    public float Offset;
    public float FishEyeDistortion;
    public float GlitchAmount;
    public bool Distortion;
    public float LensDistortion;
    public bool Vignette;
    public Color VignetteColor = Color.Black;
    public float VignetteAmount;
    public float VignetteSoftness = 0.001f;

    protected override void Update()
    {
        // Looked up on each call and not kept, so an effect that becomes current later gets these
        // values at the next Update.
        var effect = ScreenEffect.Current;
        if (effect == null) return;
        var s = effect.Settings;
        s.Blur = Blur;
        s.BlurAmount = BlurAmount;
        s.Bloom = Bloom;
        s.BloomColor = BloomColor;
        s.BloomAmount = BloomAmount;
        s.BloomDiffuse = BloomDiffuse;
        s.BloomThreshold = BloomThreshold;
        s.BloomSoftness = BloomSoftness;
        s.LUT = LUT;
        s.LutAmount = LutAmount;
        // Null is copied too, replacing a texture the settings already held.
        s.SourceLut = SourceLut;
        s.ImageFiltering = ImageFiltering;
        s.Color = Color;
        s.Contrast = Contrast;
        s.Brightness = Brightness;
        s.Saturation = Saturation;
        s.Exposure = Exposure;
        s.Gamma = Gamma;
        s.Sharpness = Sharpness;
        s.ChromaticAberration = ChromaticAberration;
        s.Offset = Offset;
        s.FishEyeDistortion = FishEyeDistortion;
        s.GlitchAmount = GlitchAmount;
        s.Distortion = Distortion;
        s.LensDistortion = LensDistortion;
        s.Vignette = Vignette;
        s.VignetteColor = VignetteColor;
        s.VignetteAmount = VignetteAmount;
        s.VignetteSoftness = VignetteSoftness;
        // Comes last because it takes no arguments: the new values reach it through the settings
        // filled above.
        effect.Rebuild();
    }
}
