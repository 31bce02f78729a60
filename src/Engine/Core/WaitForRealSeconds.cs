namespace Engine.Core;

/// <summary>Resumes a sequence after N seconds of real time, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
