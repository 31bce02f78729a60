using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// Shared wait objects for timed sequences, one per length, so a sequence that waits the same time again and again
/// creates nothing. The waits are immutable, so sharing them between sequences is safe.
/// </summary>
public static class CachedWaits
{
    static readonly Dictionary<float, WaitForSeconds> scaled = new();
    static readonly Dictionary<float, WaitForRealSeconds> real = new();

    /// <summary>A wait of <paramref name="seconds"/> of game time (scaled by the time scale).</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        if (!scaled.TryGetValue(seconds, out var wait)) scaled[seconds] = wait = new WaitForSeconds(seconds);
        return wait;
    }

    /// <summary>A wait of <paramref name="seconds"/> of real time, unaffected by the time scale.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds)
    {
        if (!real.TryGetValue(seconds, out var wait)) real[seconds] = wait = new WaitForRealSeconds(seconds);
        return wait;
    }
}
