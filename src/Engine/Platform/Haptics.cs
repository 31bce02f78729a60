using Engine.Core;

namespace Engine.Platform;

/// <summary>The haptics library of the current world: four patterns and a persisted vibration switch.</summary>
public static class Haptics
{
    static HapticsService Service => World.Current.Service<HapticsService>();

    /// <summary>Prepares the library and reads the stored switch once; calling it again is harmless.</summary>
    public static void Initialize() => _ = Service.VibrationEnabled;

    /// <summary>Whether patterns play; stored at once in the preferences.</summary>
    public static bool VibrationEnabled { get => Service.VibrationEnabled; set => Service.VibrationEnabled = value; }

    public static void Success() => Service.Play(HapticPattern.Success);
    public static void Failure() => Service.Play(HapticPattern.Failure);
    public static void Warning() => Service.Play(HapticPattern.Warning);
    public static void Selection() => Service.Play(HapticPattern.Selection);
    public static void Play(HapticPattern pattern) => Service.Play(pattern);
}
