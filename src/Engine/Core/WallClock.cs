using System.Diagnostics;

namespace Engine.Core;

/// <summary>Real elapsed time since creation.</summary>
public sealed class WallClock : IClock
{
    readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public double Seconds => stopwatch.Elapsed.TotalSeconds;
}
