using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What there is to draw in a world: the enabled mesh renderers, lights, look settings and screen effects. Components register
/// themselves while enabled, so the backend never searches the scenes.
/// </summary>
public sealed class RenderRegistry
{
    readonly SlotList<MeshRenderer> renderers = new();
    readonly List<Light> lights = new();
    readonly List<RenderSettings> settingsStack = new();
    readonly RenderSettings defaults = new();
    readonly List<ScreenEffect> effects = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The look in force: the most recently enabled settings, else this world's default look.</summary>
    public RenderSettings Settings => settingsStack.Count > 0 ? settingsStack[^1] : defaults;

    /// <summary>The post-processing in force: the most recently enabled effect, or null.</summary>
    public ScreenEffect? Effect => effects.Count > 0 ? effects[^1] : null;

    /// <summary>The brightest enabled light, or null in the dark.</summary>
    public Light? Sun
    {
        get
        {
            Light? brightest = null;
            foreach (var light in lights)
                if (brightest == null || light.Intensity > brightest.Intensity) brightest = light;
            return brightest;
        }
    }

    internal void Add(MeshRenderer renderer) => renderers.Add(renderer);

    /// <summary>Removes in constant time; the last renderer takes the freed place.</summary>
    internal void Remove(MeshRenderer renderer) => renderers.Remove(renderer);

    internal void Add(Light light)
    {
        if (!lights.Contains(light)) lights.Add(light);
    }

    internal void Remove(Light light) => lights.Remove(light);

    internal void PushSettings(RenderSettings settings)
    {
        settingsStack.Remove(settings);
        settingsStack.Add(settings);
    }

    internal void RemoveSettings(RenderSettings settings) => settingsStack.Remove(settings);

    internal void PushEffect(ScreenEffect effect)
    {
        effects.Remove(effect);
        effects.Add(effect);
    }

    internal void RemoveEffect(ScreenEffect effect) => effects.Remove(effect);
}
