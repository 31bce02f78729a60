using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How the world looks around its objects: the sky gradient, the ambient light and the fog. Place one on an object of
/// a scene to set that scene's look; the most recently enabled one is in force, and the world keeps a default look for
/// when none is.
/// Game code may also change the one in force through <see cref="Current"/>.
/// </summary>
public sealed class RenderSettings : Behaviour
{
    /// <summary>The settings in force in the current world.</summary>
    public static RenderSettings Current => World.Current.Service<RenderRegistry>().Settings;

    /// <summary>Sky colour at the top of the view.</summary>
    public Color SkyTopColor { get; set; } = new(0.38f, 0.62f, 0.95f);

    /// <summary>Sky colour at the horizon (the bottom of the view); fog usually matches it.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.82f, 0.90f, 0.98f);

    /// <summary>Ambient light falling on surfaces that face up.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.55f, 0.60f, 0.70f);

    /// <summary>Ambient light falling on surfaces that face down.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.35f, 0.32f, 0.30f);

    /// <summary>The sun throws shadows (from objects that cast them, onto objects that receive them).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How dark a shadow is: 0 invisible, 1 no sunlight at all (the ambient light still shows).</summary>
    public float ShadowStrength { get; set; } = 0.6f;

    /// <summary>Shadows are drawn this far in front of the main camera; a shorter distance gives crisper shadows.</summary>
    public float ShadowDistance { get; set; } = 40f;

    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.82f, 0.90f, 0.98f);

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>Distance from the camera where the fog hides everything.</summary>
    public float FogEnd { get; set; } = 120f;

    /// <summary>How much of a surface's colour is left to the fog at a distance: 1 clear, 0 all fog.</summary>
    public float Visibility(float distance)
    {
        if (!Fog) return 1f;
        if (FogEnd <= FogStart) return distance < FogStart ? 1f : 0f;
        return Math.Clamp((FogEnd - distance) / (FogEnd - FogStart), 0f, 1f);
    }

    protected internal override void OnEnable() => World.Current.Service<RenderRegistry>().PushSettings(this);
    protected internal override void OnDisable() => World.Current.Service<RenderRegistry>().RemoveSettings(this);
}
