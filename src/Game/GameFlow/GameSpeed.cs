using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The game's time scale, made of two wishes that must not undo each other: a pause (time stands still) and a slow
/// motion (the first level's switch teacher). Whoever changes one leaves the other as it is.
/// </summary>
public static class GameSpeed
{
    static readonly WorldLocal<bool> paused = new(false);
    static readonly WorldLocal<float> slowMotion = new(1f);

    /// <summary>While true, game time stands still.</summary>
    public static bool Paused
    {
        get => paused.Value;
        set
        {
            paused.Value = value;
            Apply();
        }
    }

    /// <summary>The share of real time that game time runs at when not paused (1: normal speed).</summary>
    public static float SlowMotion
    {
        get => slowMotion.Value;
        set
        {
            slowMotion.Value = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>Back to normal speed: no pause, no slow motion.</summary>
    public static void Reset()
    {
        paused.Value = false;
        slowMotion.Value = 1f;
        Apply();
    }

    static void Apply() => Time.TimeScale = Paused ? 0f : SlowMotion;
}
