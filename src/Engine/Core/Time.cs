/*
 * Forwards each access to the FrameTime of World.Current and holds no state, so values follow a
 * change of world and access throws when none exists.
 */
namespace Engine.Core;

/// <summary>Shortcuts to the current world's <see cref="FrameTime"/>.</summary>
public static class Time
{
    static FrameTime Current => World.Current.Time;

    public static float DeltaTime => Current.DeltaTime;
    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Current.FixedDeltaTime; set => Current.FixedDeltaTime = value; }
    public static float TimeScale { get => Current.TimeScale; set => Current.TimeScale = value; }
    /// <summary>
    /// Narrowed from double: beyond 16384 seconds, neighbouring float values lie about 0.002
    /// seconds apart.
    /// </summary>
    public static float GameTime => (float)Current.GameTime;
    public static float UnscaledTime => (float)Current.UnscaledTime;
    public static float RealtimeSinceStartup => (float)Current.RealTime;
    public static int FrameCount => Current.FrameCount;
    public static int TargetFrameRate { get => Current.TargetFrameRate; set => Current.TargetFrameRate = value; }
}
