namespace Engine.Platform;

/// <summary>One buzz of a pattern: how long, how strong (0…1) and the pause before the next buzz, in seconds.</summary>
public readonly record struct HapticPulse(float Seconds, float Strength, float PauseAfter = 0f);
