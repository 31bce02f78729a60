namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// The ads of one placement and kind, in the server's order, with the place the next ad is taken from and the ads
/// skipped because they were not ready. Read and changed under <see cref="Lock"/>.
/// </summary>
public sealed class AdQueue(string placementId)
{
    public readonly string placementId = placementId;
    public readonly List<AdData> queue = new();
    public int currentAdIndex;
    public readonly List<int> notReadyElements = new();
    public readonly object Lock = new();
    public bool isAnyAdReady;

    /// <summary>
    /// The next ready ad: first one of those skipped earlier that is ready now, else the first ready one from
    /// <see cref="currentAdIndex"/> on (wrapping), noting each unready one it passes. Null when none is ready.
    /// </summary>
    public AdData? GetAdForPlacement(Func<AdData, bool> isReady)
    {
        lock (Lock)
        {
            if (queue.Count == 0) return null;
            if (!isAnyAdReady)
            {
                isAnyAdReady = queue.Exists(ad => isReady(ad));
                if (!isAnyAdReady) return null;
            }
            for (var i = 0; i < notReadyElements.Count; i++)
            {
                var index = notReadyElements[i];
                if (index >= queue.Count || !isReady(queue[index])) continue;
                notReadyElements.RemoveAt(i);
                return queue[index];
            }
            for (var step = 0; step < queue.Count; step++)
            {
                var index = (currentAdIndex + step) % queue.Count;
                if (notReadyElements.Contains(index)) continue;
                if (isReady(queue[index]))
                {
                    currentAdIndex = (index + 1) % queue.Count;
                    return queue[index];
                }
                notReadyElements.Add(index);
            }
            return null;
        }
    }

    /// <summary>True when some ad of the queue is ready now.</summary>
    public bool HasReadyAd(Func<AdData, bool> isReady)
    {
        lock (Lock) return queue.Exists(ad => isReady(ad));
    }
}
