using Engine.Core;

namespace Plugins.Ads;

/// <summary>
/// A service's placement caps over a run: a capped placement that showed its limit of ads within the cap's window
/// (in real time) may show no more until the oldest of them falls out of the window.
/// </summary>
public sealed class PlacementCapping(IReadOnlyList<TestPlacementCap> caps)
{
    readonly Dictionary<string, Queue<double>> shown = new(StringComparer.Ordinal);

    public bool IsCapped(string placement)
    {
        if (Cap(placement) is not { } cap || !shown.TryGetValue(placement, out var times)) return false;
        var windowStart = Now - cap.Minutes * 60;
        while (times.Count > 0 && times.Peek() <= windowStart) times.Dequeue();
        return times.Count >= cap.Impressions;
    }

    /// <summary>Counts an ad shown for the placement.</summary>
    public void Count(string placement)
    {
        if (Cap(placement) == null) return;
        if (!shown.TryGetValue(placement, out var times)) shown[placement] = times = new Queue<double>();
        times.Enqueue(Now);
    }

    TestPlacementCap? Cap(string placement)
    {
        foreach (var cap in caps)
            if (cap.Placement == placement) return cap;
        return null;
    }

    static double Now => World.Current.Time.RealTime;
}
