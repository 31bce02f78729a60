using Engine.Platform;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.CrossPromo.Downloads;
using Sdk.Nuvelle.CrossPromo.Targets;

namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// Ads for the publisher's other games, in place of mediated ads. At start-up its ad source (the cross-promotion
/// server) hands over ordered lists of ads per kind; their files are downloaded ahead of time, ready ads go to the
/// placement mechanisms as <see cref="IAd"/>s, each display is reported through the first impression target that
/// succeeds, and a click goes through the click targets. Games already installed on the device are never promoted.
/// </summary>
public sealed class CrossPromoService : ICoreService, ICrossPromoService
{
    readonly Dictionary<AdUnit, AdUnitController> controllers = new();
    readonly LocalAdFilter filter = new();
    readonly List<IImpressionTarget> impressionTargets = new();
    readonly List<IClickTarget> clickTargets = new();
    IWaterfallsSource? source;

    public bool IsInitialized { get; private set; }

    public AssetsDownloadManager Downloads { get; private set; } = null!;

    public void Initialize()
    {
        IsInitialized = true;
        var config = CoreConfiguration.Current.GetNode<CrossPromoConfigNode>(CrossPromoConfigNode.Key) ?? new CrossPromoConfigNode();
        source = CreateSource(config.waterfallsSource);
        if (source == null) return;
        impressionTargets.AddRange(Create<IImpressionTarget>().OrderBy(t => t.Priority));
        clickTargets.AddRange(Create<IClickTarget>().OrderBy(t => t.Priority));
        controllers[AdUnit.EmbeddedSquare] = new AdUnitController(AdUnit.EmbeddedSquare, config.embeddedSquareConfiguration, this, null);
        controllers[AdUnit.Banner] = new AdUnitController(AdUnit.Banner, config.bannerConfiguration, this, (c, d, p) => new BannerAd(c, d, p));
        controllers[AdUnit.Interstitial] = new AdUnitController(AdUnit.Interstitial, config.interstitialConfiguration, this, (c, d, p) => new InterstitialAd(c, d, p));
        controllers[AdUnit.Rewarded] = new AdUnitController(AdUnit.Rewarded, config.rewardedConfiguration, this, (c, d, p) => new RewardedAd(c, d, p));
        var files = FileDownloadService.InDataFolder(Application.PersistentDataPath);
        files.Prune();
        Downloads = new AssetsDownloadManager(config.maximumConcurrentDownloads, files);
        source.Initialize(adUnit => controllers.GetValueOrDefault(adUnit));
    }

    public void Deinitialize()
    {
        source?.Deinitialize();
        Downloads?.Clear();
        IsInitialized = false;
    }

    static IWaterfallsSource? CreateSource(string typeName)
    {
        var type = TypeByName.Find(typeName, typeof(IWaterfallsSource));
        if (type != null) return (IWaterfallsSource)Activator.CreateInstance(type)!;
        Log.Error(TypeByName.Find(typeName, typeof(object)) != null
            ? "Could not initialize Cross Promo service. The waterfall source instance type is not assignable to IWaterfallsSource!"
            : "Could not initialize Cross Promo service. The waterfall source is not set!");
        return null;
    }

    static IEnumerable<T> Create<T>() => TypeByName.Implementations(typeof(T)).Select(t => (T)Activator.CreateInstance(t)!);

    /// <summary>The controller of one kind; null before the service started.</summary>
    public AdUnitController? Controller(AdUnit adUnit) => controllers.GetValueOrDefault(adUnit);

    public bool IsAdAvailable(AdUnit adUnit, string? placement = null) => Controller(adUnit)?.IsAdAvailable(placement) ?? false;

    public IAd? GetAd(AdUnit adUnit) => GetAd(adUnit, null);

    /// <summary>A ready ad of that kind for the placement (the kind's default placement when none is named), or null.</summary>
    public IAd? GetAd(AdUnit adUnit, string? placement) => Controller(adUnit)?.GetAd(placement);

    /// <summary>The ad filter's answer for an ad promoting <paramref name="promotedAppId"/>.</summary>
    public bool CanShowAd(string promotedAppId) => filter.CanShowAd(promotedAppId);

    /// <summary>Prepares the placement's next ad, then reports the display through the first impression target that succeeds.</summary>
    public void ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info)
    {
        Controller(adUnit)?.QueueNextAdForDownload(info.placementIdentifier);
        _ = Guarded(ReportImpression(adUnit, info), "[cp] Error when processing impression.\n{0}");
    }

    async Task ReportImpression(AdUnit adUnit, DisplayedAdInfo info)
    {
        foreach (var target in impressionTargets)
            if (await target.ExecuteImpression(adUnit, info)) return;
        Log.Warning("[cp] Could not find suitable target for impression!");
    }

    /// <summary>Follows a click through the first click target that succeeds.</summary>
    public Task ExecuteClickAsync(AdUnit adUnit, DisplayedAdInfo info) => Guarded(FollowClick(adUnit, info), "[cp] Error when processing click.\n{0}");

    async Task FollowClick(AdUnit adUnit, DisplayedAdInfo info)
    {
        foreach (var target in clickTargets)
            if (await target.ExecuteClick(adUnit, info)) return;
        Log.Warning("[cp] Could not find suitable target for invoking click!");
    }

    static async Task Guarded(Task flow, string errorFormat)
    {
        try { await flow; }
        catch (Exception e) { Log.ErrorFormat(errorFormat, e); }
    }
}
