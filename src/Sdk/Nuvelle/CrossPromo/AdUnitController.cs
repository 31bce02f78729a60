namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// The ads of one kind: a queue per placement filled from the ad source, their files downloaded ahead of time, the
/// ads handed out to the mechanisms (kept by identifier so the web views' events reach them) and those events.
/// </summary>
public sealed class AdUnitController : IWaterfallsReceiver
{
    /// <summary>Downloads for the next ad of a placement are asked for at this priority.</summary>
    public const int NextAdPriority = 2;

    readonly Dictionary<string, AdQueue> queues = new(StringComparer.Ordinal);
    readonly Dictionary<string, CrossPromoAd> handedOut = new(StringComparer.Ordinal);
    readonly AdUnitConfiguration configuration;
    readonly Func<AdUnitController, AdData, string, CrossPromoAd>? createAd;

    /// <param name="createAd">Makes an ad of this kind; null for a kind this build cannot show.</param>
    public AdUnitController(AdUnit adUnit, AdUnitConfiguration configuration, CrossPromoService service,
        Func<AdUnitController, AdData, string, CrossPromoAd>? createAd)
    {
        AdUnit = adUnit;
        this.configuration = configuration;
        Service = service;
        this.createAd = createAd;
    }

    public AdUnit AdUnit { get; }
    public CrossPromoService Service { get; }

    /// <summary>The placement used when none is named.</summary>
    public string DefaultPlacement => configuration.defaultPlacementIdentifier;

    public void SetWaterfallsData(IReadOnlyList<WaterfallEntry> entries)
    {
        Log.InfoFormat("[CP] Received waterfalls for {0}. Entries: {1}", AdUnit, entries.Count);
        queues.Clear();
        foreach (var entry in entries)
        {
            if (!queues.TryGetValue(entry.targetPlacement, out var queue)) queues[entry.targetPlacement] = queue = new AdQueue(entry.targetPlacement);
            lock (queue.Lock) queue.queue.Add(AdData.From(entry));
        }
        Log.InfoFormat("[CP] Finished setting waterfalls data for {0}", AdUnit);
        foreach (var queue in queues.Values) StartDownloadingAssets(queue);
    }

    void StartDownloadingAssets(AdQueue queue)
    {
        Log.InfoFormat("[CP] Starting assets prewarm for placement {0}", queue.placementId);
        int count;
        lock (queue.Lock) count = Math.Min(configuration.adsDownloadedInAdvance, queue.queue.Count);
        for (var i = 0; i < count; i++) QueueNextAdForDownload(queue);
    }

    /// <summary>Asks for the files of the placement's next ad that is neither ready nor already on its way.</summary>
    public void QueueNextAdForDownload(string placement)
    {
        if (queues.TryGetValue(placement, out var queue)) QueueNextAdForDownload(queue);
    }

    void QueueNextAdForDownload(AdQueue queue)
    {
        AdData? next;
        lock (queue.Lock)
            next = queue.queue.Find(ad => !ad.AreAssetsReady && !ad.downloadsQueued && !ad.downloadFailed && Service.CanShowAd(ad.internalIdentifier));
        if (next == null) return;
        next.downloadsQueued = true;
        if (!next.IsContentAssetReady)
            Service.Downloads.Queue(next.remoteContentAssetUrl, NextAdPriority, local => Arrived(queue, next, local, content: true), () => Failed(queue, next));
        if (!next.IsHostAssetReady)
            Service.Downloads.Queue(next.remoteHostAssetUrl, NextAdPriority, local => Arrived(queue, next, local, content: false), () => Failed(queue, next));
    }

    static void Arrived(AdQueue queue, AdData ad, string local, bool content)
    {
        lock (queue.Lock)
        {
            if (content) ad.localContentAssetUrl = local;
            else ad.localHostAssetUrl = local;
        }
    }

    /// <summary>The ad stays unready for this run, and the next one is prepared in its place.</summary>
    void Failed(AdQueue queue, AdData ad)
    {
        lock (queue.Lock)
        {
            if (ad.downloadFailed) return;
            ad.downloadFailed = true;
        }
        QueueNextAdForDownload(queue);
    }

    bool IsReady(AdData ad) => ad.HasRequiredAddresses && ad.AreAssetsReady && Service.CanShowAd(ad.internalIdentifier);

    public bool IsAdAvailable(string? placement = null) =>
        createAd != null && queues.TryGetValue(placement ?? DefaultPlacement, out var queue) && queue.HasReadyAd(IsReady);

    /// <summary>A new ad of the placement's next ready ad, or null.</summary>
    public IAd? GetAd(string? placement = null)
    {
        if (createAd == null) return null;
        placement ??= DefaultPlacement;
        if (!queues.TryGetValue(placement, out var queue)) return null;
        var data = queue.GetAdForPlacement(IsReady);
        if (data == null) return null;
        var ad = createAd(this, data, placement);
        handedOut[ad.Identifier] = ad;
        return ad;
    }

    /// <summary>Forgets an ad that was hidden or destroyed; its later events are reported as for an ad no longer there.</summary>
    internal void Drop(CrossPromoAd ad) => handedOut.Remove(ad.Identifier);

    /// <summary>An event of a web view: to its ad, or logged when that ad is gone.</summary>
    public void HandleEvent(WebViewAdEvent adEvent)
    {
        if (handedOut.TryGetValue(adEvent.AdId, out var ad))
        {
            ad.Handle(adEvent);
            return;
        }
        if (adEvent.Event == WebViewAdEvent.Unloaded) return; // the answer to unloading a banner that was destroyed
        var what = adEvent.Event switch
        {
            WebViewAdEvent.Hidden => "hidden",
            WebViewAdEvent.Click => "clicked",
            WebViewAdEvent.Shown => "executed",
            _ => null,
        };
        if (adEvent.Event == WebViewAdEvent.Override)
        {
            Log.Warning("[CP] You've shown another banner w/o properly destroying previous banner.");
            return;
        }
        var kind = AdUnit == AdUnit.Rewarded ? "rewarded" : AdUnit.ToString().ToLowerInvariant();
        if (what != null) Log.Info($"Received a '{what}' event for {kind} which is no longer available.");
        else Log.Warning("[CP] Unrecognized ad event " + adEvent.Event + " for " + kind + " with id " + adEvent.AdId + " and data: " + adEvent.Data);
    }
}
