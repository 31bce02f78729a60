namespace Engine.Core;

/// <summary>The source of real time: a wall clock in the window, a virtual one in headless runs and tests.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Seconds { get; }
}
