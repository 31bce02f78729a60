namespace Engine.Core;

/// <summary>Resumes a sequence after N seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
