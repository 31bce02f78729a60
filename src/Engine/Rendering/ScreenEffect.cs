using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Post-processing of what the cameras show (the UI is drawn over it untouched), applied by the window's renderer;
/// a headless run has no picture to change. The most recently enabled effect is in force. Change
/// <see cref="Settings"/> and call <see cref="Rebuild"/> to have the renderer take the new values.
/// </summary>
public sealed class ScreenEffect : Behaviour
{
    public ScreenEffectSettings Settings = new();

    [NonCloned] int version;

    /// <summary>Counts the rebuilds, so the renderer knows when to take the settings again.</summary>
    public int Version => version;

    /// <summary>The effect in force in the current world, or null.</summary>
    public static ScreenEffect? Current => World.Current.Service<RenderRegistry>().Effect;

    public void Rebuild() => version++;

    protected internal override void OnEnable()
    {
        version++;
        World.Current.Service<RenderRegistry>().PushEffect(this);
    }

    protected internal override void OnDisable() => World.Current.Service<RenderRegistry>().RemoveEffect(this);
}
