/*
 * Redraws a finished picture over the current target through one fragment shader that holds all
 * the screen effects. The constructor compiles the shader and looks up its uniform locations, so
 * it needs an open graphics context. Uniform values stay in the shader program between draws, so
 * Draw sends most settings through SetAll only when the effect, its version or the picture's size
 * changes. Time and the look-up strip are sent on every draw. An effect that is off is sent as a
 * zero, which the shader tests or multiplies by.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws a finished picture of the cameras through the screen effect's settings (<see cref="ScreenEffectSettings"/>):
/// lens distortion and glitch, colour fringes, blur, sharpening, bloom, colour grading, a colour look-up strip and
/// the vignette, in one pass over a full-window quad. Groups that are off cost nothing but a branch.
/// </summary>
internal sealed class PostProcessPass : IDisposable
{
    /// <summary>
    /// The order matters: distortion and glitch move the coordinate first, and whatever lands
    /// outside the picture turns black. With barrel 0.2, a corner (r2 = 0.5) scales by 1.1 and
    /// reads at 1.05, so it is black. Blur weights add up to 16, and bloom averages 24 samples: 12
    /// directions on two rings, at half and full spread. Grading precedes the look-up strip, which
    /// blends two neighbouring blue squares: at size 16, blue 0.5 gives 7.5, halfway between
    /// squares 7 and 8. The vignette measures from the undistorted centre, with distance 1 at the
    /// corners.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D lut;
        uniform vec2 texel;
        uniform float time;
        uniform vec4 lens;        // fringe offset (px), fish-eye, glitch, barrel
        uniform vec2 blurSharp;   // blur radius (px, 0 off), sharpness
        uniform vec4 bloom;       // threshold, softness, spread (px), on
        uniform vec3 bloomTint;   // colour × amount
        uniform vec4 tint;
        uniform vec4 grade;       // exposure, brightness, contrast, saturation
        uniform vec2 gradeMore;   // gamma, on
        uniform vec3 lutInfo;     // size, amount, on
        uniform vec4 vignette;    // colour rgb, amount
        uniform vec2 vignetteMore;// softness, on
        out vec4 finalColor;

        float hash(float n) { return fract(sin(n) * 43758.5453); }
        float luminance(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 sampleAt(vec2 uv)
        {
            if (lens.x == 0.0) return texture(texture0, uv).rgb;
            vec2 away = (uv - 0.5) * lens.x * texel * 2.0;
            return vec3(texture(texture0, uv + away).r, texture(texture0, uv).g, texture(texture0, uv - away).b);
        }

        vec3 lookUp(vec3 c)
        {
            float size = lutInfo.x;
            float blue = clamp(c.b, 0.0, 1.0) * (size - 1.0);
            float lo = floor(blue);
            float hi = min(lo + 1.0, size - 1.0);
            vec2 inSquare = vec2(clamp(c.r, 0.0, 1.0) * (size - 1.0) + 0.5, clamp(c.g, 0.0, 1.0) * (size - 1.0) + 0.5);
            vec2 strip = vec2(size * size, size);
            vec3 a = texture(lut, (vec2(lo * size, 0.0) + inSquare) / strip).rgb;
            vec3 b = texture(lut, (vec2(hi * size, 0.0) + inSquare) / strip).rgb;
            return mix(c, mix(a, b, blue - lo), lutInfo.y);
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 centred = uv - 0.5;
            float r2 = dot(centred, centred);
            uv = 0.5 + centred * (1.0 + lens.w * r2 + lens.y * r2 * 2.0);
            if (lens.z > 0.0)
            {
                float band = floor(uv.y * 36.0) + floor(time * 14.0) * 7.0;
                if (hash(band) > 1.0 - lens.z * 0.5) uv.x += (hash(band + 1.7) - 0.5) * 0.08 * lens.z;
            }
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) { finalColor = vec4(0.0, 0.0, 0.0, 1.0); return; }

            vec3 c = sampleAt(uv);
            if (blurSharp.x > 0.0)
            {
                vec3 sum = c * 4.0;
                vec2 d = texel * blurSharp.x;
                sum += 2.0 * (sampleAt(uv + vec2(d.x, 0.0)) + sampleAt(uv - vec2(d.x, 0.0)) + sampleAt(uv + vec2(0.0, d.y)) + sampleAt(uv - vec2(0.0, d.y)));
                sum += sampleAt(uv + d) + sampleAt(uv - d) + sampleAt(uv + vec2(d.x, -d.y)) + sampleAt(uv + vec2(-d.x, d.y));
                c = sum / 16.0;
            }
            if (blurSharp.y != 0.0)
            {
                vec3 around = texture(texture0, uv + vec2(texel.x, 0.0)).rgb + texture(texture0, uv - vec2(texel.x, 0.0)).rgb
                            + texture(texture0, uv + vec2(0.0, texel.y)).rgb + texture(texture0, uv - vec2(0.0, texel.y)).rgb;
                c += (c - around * 0.25) * blurSharp.y;
            }
            if (bloom.w > 0.0)
            {
                vec3 glow = vec3(0.0);
                for (int i = 0; i < 12; i++)
                {
                    float a = float(i) * 0.5236;
                    for (int ring = 1; ring <= 2; ring++)
                    {
                        vec3 s = texture(texture0, uv + vec2(cos(a), sin(a)) * texel * bloom.z * float(ring) * 0.5).rgb;
                        float l = luminance(s);
                        glow += s * smoothstep(bloom.x - bloom.y, bloom.x + bloom.y + 0.0001, l) * max(l - bloom.x + bloom.y, 0.0);
                    }
                }
                c += glow / 24.0 * bloomTint;
            }
            if (gradeMore.y > 0.0)
            {
                c *= tint.rgb;
                c *= exp2(grade.x);
                c += grade.y;
                c = (c - 0.5) * (1.0 + grade.z) + 0.5;
                c = mix(vec3(luminance(c)), c, 1.0 + grade.w);
                c = pow(max(c, vec3(0.0)), vec3(1.0 / max(1.0 + gradeMore.x, 0.01)));
            }
            if (lutInfo.z > 0.0) c = lookUp(c);
            if (vignetteMore.y > 0.0)
            {
                float d = sqrt(r2) * 1.41421;
                float edge = 1.0 - vignette.w;
                float soft = max(vignetteMore.x, 0.001);
                c = mix(c, vignette.rgb, smoothstep(edge - soft, edge + soft, d) * vignette.w);
            }
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    readonly Shader shader;
    readonly int texel, time, lens, blurSharp, bloom, bloomTint, tint, grade, gradeMore, lut, lutInfo, vignette, vignetteMore;
    readonly TextureCache textures;
    /// <summary>
    /// These three fields record what SetAll last sent. The null effect makes the first Draw send
    /// everything.
    /// </summary>
    ScreenEffect? shownEffect;
    int shownVersion = -1;
    Vector2 shownTexel;

    public PostProcessPass(TextureCache textures)
    {
        this.textures = textures;
        // A null vertex shader selects raylib's default one, which supplies fragTexCoord.
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        texel = Location("texel");
        time = Location("time");
        lens = Location("lens");
        blurSharp = Location("blurSharp");
        bloom = Location("bloom");
        bloomTint = Location("bloomTint");
        tint = Location("tint");
        grade = Location("grade");
        gradeMore = Location("gradeMore");
        lut = Location("lut");
        lutInfo = Location("lutInfo");
        vignette = Location("vignette");
        vignetteMore = Location("vignetteMore");
    }

    /// <summary>
    /// OpenGL answers -1 for a name that is not an active uniform, so each name must match the
    /// shader text exactly.
    /// </summary>
    int Location(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>
    /// Draws <paramref name="picture"/> (a render texture, stored bottom-up) over a target of the given size through
    /// the effect's settings, which are taken again whenever the effect was rebuilt.
    /// </summary>
    public void Draw(Texture2D picture, int width, int height, ScreenEffect effect, float seconds)
    {
        var s = effect.Settings;
        var pixel = new Vector2(1f / picture.Width, 1f / picture.Height);
        // The texel size counts as well, because offsets given in pixels depend on the picture's
        // resolution: a 960-pixel-wide picture has a step of 1/960, and a resize makes that stale.
        if (!ReferenceEquals(effect, shownEffect) || effect.Version != shownVersion || pixel != shownTexel)
        {
            shownEffect = effect;
            shownVersion = effect.Version;
            shownTexel = pixel;
            SetAll(s, pixel);
        }
        Set(time, seconds);
        var strip = s.LUT && s.SourceLut != null ? textures.Get(s.SourceLut.Path) : null;
        // The strip's height is its size, so a 256 × 16 strip gives 16. A height of 1 leaves no
        // steps to blend between, and then, as with no strip, the zero vector makes the shader
        // skip the look-up.
        Set(lutInfo, strip is { } t && t.Height > 1 ? new Vector3(t.Height, Math.Clamp(s.LutAmount, 0f, 1f), 1f) : Vector3.Zero);

        // Sends out what was queued before, so that it is still drawn with blending on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader);
        // Must stay between BeginShaderMode and the draw: raylib keeps an extra texture only until
        // the next batch flush, and switching shaders flushes.
        if (strip is { } lookUp) Raylib.SetShaderValueTexture(shader, lut, lookUp);
        // The negative height flips the bottom-up picture upright.
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        Raylib.DrawTexturePro(picture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        // The quad has to be drawn before blending is switched on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The settings that stay until the effect is rebuilt ("the material").</summary>
    void SetAll(ScreenEffectSettings s, Vector2 pixel)
    {
        Set(texel, pixel);
        var fringes = s.ChromaticAberration;
        // Offset, fish-eye and glitch share one switch, while barrel distortion has its own. The
        // order of the components must match the shader's lens.x to lens.w.
        Set(lens, new Vector4(fringes ? s.Offset : 0f, fringes ? s.FishEyeDistortion : 0f, fringes ? Math.Clamp(s.GlitchAmount, 0f, 1f) : 0f,
            s.Distortion ? s.LensDistortion : 0f));
        // A negative blur counts as off. Sharpness keeps its sign, and a negative value pulls each
        // pixel towards the average of its neighbours. Its switch, ImageFiltering, also turns on
        // the colour grading below.
        Set(blurSharp, new Vector2(s.Blur ? MathF.Max(0f, s.BlurAmount) : 0f, s.ImageFiltering ? s.Sharpness : 0f));
        // Softness is kept at zero or above so that the shader's smoothstep edges stay in rising
        // order. A diffuse of 2 gives a spread of 12 pixels, with rings at 6 and 12.
        Set(bloom, new Vector4(s.BloomThreshold, MathF.Max(0f, s.BloomSoftness), 6f * MathF.Max(0f, s.BloomDiffuse), s.Bloom ? 1f : 0f));
        Set(bloomTint, new Vector3(s.BloomColor.R, s.BloomColor.G, s.BloomColor.B) * s.BloomAmount);
        Set(tint, new Vector4(s.Color.R, s.Color.G, s.Color.B, s.Color.A));
        // Zero is neutral for all four: the shader uses exposure as a power of two, so 1 doubles
        // the brightness, adds brightness directly, and adds 1 to contrast and saturation before
        // multiplying.
        Set(grade, new Vector4(s.Exposure, s.Brightness, s.Contrast, s.Saturation));
        Set(gradeMore, new Vector2(s.Gamma, s.ImageFiltering ? 1f : 0f));
        // The amount works twice in the shader: it sets how strongly the colour is mixed in and
        // moves the edge inwards, to 1 minus the amount.
        Set(vignette, new Vector4(s.VignetteColor.R, s.VignetteColor.G, s.VignetteColor.B, Math.Clamp(s.VignetteAmount, 0f, 1f)));
        Set(vignetteMore, new Vector2(s.VignetteSoftness, s.Vignette ? 1f : 0f));
    }

    /// <summary>
    /// The overload picks the uniform type from the value's type, so a value must have as many
    /// components as the shader declares.
    /// </summary>
    void Set(int location, float value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    void Set(int location, Vector2 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);
    void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    void Set(int location, Vector4 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Frees only the shader; the texture cache was passed in and is left alone.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(shader);
}
