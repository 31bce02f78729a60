namespace Engine.Platform;

/// <summary>
/// Plays haptic patterns on whatever the machine has: a vibration motor, or, on the desktop, a short sound. Registered
/// as a world service by the backend; without one, patterns are only logged.
/// </summary>
public interface IHapticsBackend
{
    void Play(HapticPattern pattern, IReadOnlyList<HapticPulse> pulses);
}
