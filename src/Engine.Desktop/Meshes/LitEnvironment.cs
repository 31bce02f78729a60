using System.Numerics;
using Engine.Desktop.Shadows;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Desktop.Meshes;

/// <summary>What is the same for every lit object of a view: sun, ambient, fog, the eye and the sun's shadow map.</summary>
/// <param name="FogRange">Start and end distance of the fog.</param>
/// <param name="ShadowMap">The shadow map's depth texture, or null when the view has no shadows.</param>
/// <param name="ShadowParameters">Strength, one texel in map units, depth bias.</param>
internal readonly record struct LitEnvironment(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 AmbientSky,
    Vector3 AmbientGround,
    Vector3 Eye,
    bool Fog,
    Vector3 FogColor,
    Vector2 FogRange,
    Texture2D? ShadowMap,
    Matrix4x4 WorldToSunClip,
    Vector3 ShadowParameters)
{
    public static LitEnvironment Of(RenderSettings look, Light? sun, Vector3 eye, ShadowMap? shadows) => new(
        sun != null ? sun.Direction : -Vector3.UnitY,
        Rgb(sun != null ? sun.Color * sun.Intensity : Color.Black),
        Rgb(look.AmbientSkyColor),
        Rgb(look.AmbientGroundColor),
        eye,
        look.Fog,
        Rgb(look.FogColor),
        new Vector2(look.FogStart, look.FogEnd),
        shadows?.Depth,
        shadows?.WorldToSunClip ?? Matrix4x4.Identity,
        shadows != null ? new Vector3(Math.Clamp(look.ShadowStrength, 0f, 1f), 1f / shadows.Size, shadows.DepthBias) : Vector3.Zero);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
