using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// Shared wait objects for timed sequences, one per length, so a sequence that waits the same time again and again
/// creates nothing. The waits are immutable, so sharing them between sequences is safe; the tables are kept per thread,
/// as each world runs on a thread of its own.
/// </summary>
public static class CachedWaits
{
    [ThreadStatic] static Dictionary<float, WaitForSeconds>? scaled;
    [ThreadStatic] static Dictionary<float, WaitForRealSeconds>? real;

    /// <summary>A wait of <paramref name="seconds"/> of game time (scaled by the time scale).</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        scaled ??= new();
        if (!scaled.TryGetValue(seconds, out var wait)) scaled[seconds] = wait = new WaitForSeconds(seconds);
        return wait;
    }

    /// <summary>A wait of <paramref name="seconds"/> of real time, unaffected by the time scale.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds)
    {
        real ??= new();
        if (!real.TryGetValue(seconds, out var wait)) real[seconds] = wait = new WaitForRealSeconds(seconds);
        return wait;
    }
}
