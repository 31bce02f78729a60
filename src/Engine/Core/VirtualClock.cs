namespace Engine.Core;

/// <summary>A clock that only moves when told to: exact, repeatable time for headless runs.</summary>
public sealed class VirtualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "time cannot go back");
        Seconds += seconds;
    }
}
