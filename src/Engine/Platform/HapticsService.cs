using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The haptics of one world: plays the four patterns when vibration is enabled, and keeps the vibration switch in the
/// preferences store, so it survives restarts.
/// </summary>
public sealed class HapticsService
{
    public const string VibrationEnabledKey = "HapticsVibrationEnabled";

    static readonly Dictionary<HapticPattern, HapticPulse[]> Waveforms = new()
    {
        [HapticPattern.Success] = [new(0.03f, 0.6f, 0.06f), new(0.05f, 1f)],
        [HapticPattern.Failure] = [new(0.05f, 1f, 0.05f), new(0.05f, 1f, 0.05f), new(0.08f, 0.8f)],
        [HapticPattern.Warning] = [new(0.06f, 1f, 0.08f), new(0.03f, 0.5f)],
        [HapticPattern.Selection] = [new(0.01f, 0.4f)],
    };

    bool? enabled;

    /// <summary>Raised for every pattern played (not for those skipped while vibration is off).</summary>
    public event Action<HapticPattern>? Played;

    public bool VibrationEnabled
    {
        get => enabled ??= Prefs.GetInt(VibrationEnabledKey, 1) != 0;
        set
        {
            enabled = value;
            Prefs.SetInt(VibrationEnabledKey, value ? 1 : 0);
            Prefs.Save();
        }
    }

    /// <summary>The pulses that make up a pattern.</summary>
    public static IReadOnlyList<HapticPulse> Waveform(HapticPattern pattern) => Waveforms[pattern];

    public void Play(HapticPattern pattern)
    {
        if (!Waveforms.TryGetValue(pattern, out var pulses))
        {
            Log.Warning($"Haptics: unknown pattern {(int)pattern} was not played");
            return;
        }
        if (!VibrationEnabled) return;
        Log.Info($"Haptic {pattern}");
        Played?.Invoke(pattern);
        if (World.Current.TryGetService<IHapticsBackend>(out var backend)) backend.Play(pattern, pulses);
    }
}
