using System.Diagnostics;
using System.Globalization;

namespace App;

/// <summary>
/// Measures a run for <c>--stats</c>, from its first frame (after start-up): frames, wall time, frame rate, managed bytes
/// allocated per frame after the first (which loads the first scene) and garbage collections per generation.
/// </summary>
internal sealed class RunStats
{
    readonly Stopwatch wall = new();
    int[] collectionsAtStart = new int[3];
    long bytesAfterFirstFrame = -1;
    int framesAfterFirst;

    public int Frames { get; private set; }

    /// <summary>Starts the clock and the counts: call just before the first frame.</summary>
    public void Begin()
    {
        collectionsAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        wall.Restart();
    }

    public void FrameDone()
    {
        Frames++;
        if (Frames == 1) bytesAfterFirstFrame = GC.GetAllocatedBytesForCurrentThread();
        else framesAfterFirst++;
    }

    public string ToJson()
    {
        var seconds = wall.Elapsed.TotalSeconds;
        var bytesPerFrame = framesAfterFirst > 0
            ? (GC.GetAllocatedBytesForCurrentThread() - bytesAfterFirstFrame) / (double)framesAfterFirst
            : 0;
        var fps = seconds > 0 ? Frames / seconds : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{Frames},\"wallSeconds\":{seconds:0.###},\"fps\":{fps:0.##},\"bytesAllocatedPerFrame\":{bytesPerFrame:0}," +
            $"\"gc0\":{GC.CollectionCount(0) - collectionsAtStart[0]},\"gc1\":{GC.CollectionCount(1) - collectionsAtStart[1]}," +
            $"\"gc2\":{GC.CollectionCount(2) - collectionsAtStart[2]}}}");
    }
}
