/*
 * Passes a mediation plugin's calls on to the test ad network and raises the plugin's events from
 * the network's listener callbacks, with the ad unit identifier going through unchanged in both
 * directions. InitializeSdk must come first: it sets a start time, and Run marks the SDK as
 * initialised and announces it once that time is reached. Until then requests are dropped with a
 * warning and the readiness queries answer false. Apart from this start state the class keeps
 * nothing about individual ads, so loading, readiness and banner visibility are the network's to
 * track.
 */
using Engine.Core;
using Sdk.Ads.MoPub;

using Plugins.Core;

namespace Plugins.Ads;

/// <summary>
/// The desktop stand-in of the MoPub mediation plugin: its ad units are served by the test ad network, and the
/// network's answers become the plugin's callbacks, with impression maps under the keys the service uses. It starts
/// a short while after it is asked to, as the real service does, and answers every call on a later frame.
/// </summary>
public sealed class DesktopMoPub(TestAdNetwork network) : IMoPubPlugin, ITestAdListener, IWorldSystem
{
    public const double StartSeconds = 0.3;

    /// <summary>
    /// Infinity keeps Run from announcing a start before InitializeSdk has been called.
    /// </summary>
    double startAt = double.PositiveInfinity;
    /// <summary>
    /// The ad unit given at initialisation, held until SdkInitialized hands it back to the
    /// listeners.
    /// </summary>
    string startUnit = "";
    /// <summary>
    /// Stays true once set and so covers both the wait and the time after it, whereas
    /// IsSdkInitialized turns true only at the end of the wait.
    /// </summary>
    bool starting;

    public TestAdBackend Backend { get; } = new(MoPubProvider.AdMediationName);

    public bool IsSdkInitialized { get; private set; }

    public FramePhase Phases => FramePhase.Messages;

    public event Action<string>? SdkInitialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialFailed;
    public event Action<string>? InterstitialShown;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialDismissed;
    /// <summary>
    /// Nothing here raises an expiry, so the empty accessors accept handlers and keep none of them.
    /// The rewarded video's expiry event works the same way.
    /// </summary>
    public event Action<string>? InterstitialExpired { add { } remove { } }
    public event Action<string>? RewardedVideoLoaded;
    public event Action<string, string>? RewardedVideoFailed;
    public event Action<string>? RewardedVideoShown;
    public event Action<string, string, float>? RewardedVideoReceivedReward;
    public event Action<string, string>? RewardedVideoFailedToPlay;
    public event Action<string>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoExpired { add { } remove { } }
    public event Action<string, float>? BannerLoaded;
    public event Action<string, string>? BannerFailed;
    public event Action<string>? BannerClicked;
    public event Action<string, MoPubImpressionData>? ImpressionTracked;

    // The test network serves any ad unit: there is no per-unit support to load.
    public void LoadBannerPluginsForAdUnits(string[] adUnitIds) { }

    public void LoadInterstitialPluginsForAdUnits(string[] adUnitIds) { }

    public void LoadRewardedVideoPluginsForAdUnits(string[] adUnitIds) { }

    public void InitializeSdk(MoPubSdkConfiguration configuration)
    {
        // A second call returns here, so it neither restarts the wait nor replaces the ad unit to
        // be announced.
        if (starting) return;
        starting = true;
        startUnit = configuration.AdUnitId;
        // Called at 5.0 s, this gives 5.3, and the first Run at or after that time raises
        // SdkInitialized.
        startAt = World.Current.Time.RealTime + StartSeconds;
        Log.Info($"Test ads: MoPub starting with {configuration.MediatedNetworks.Count} mediated network(s), log level {configuration.LogLevel}");
    }

    public void Run(FramePhase phase)
    {
        // The first test makes the announcement happen once; the second holds it back until the
        // start time.
        if (IsSdkInitialized || World.Current.Time.RealTime < startAt) return;
        // Set before the event is raised, because a handler that requests its first ads straight
        // away would otherwise have them dropped by Request.
        IsSdkInitialized = true;
        SdkInitialized?.Invoke(startUnit);
    }

    public void GrantConsent() => Log.Info("Test ads: the mediated networks have the user's consent to personalised ads");

    public void RevokeConsent() => Log.Info("Test ads: the mediated networks have no consent to personalised ads");

    /// <summary>
    /// The keywords are not passed on, so they have no influence on which test ad is served.
    /// </summary>
    public void RequestInterstitialAd(string adUnitId, string keywords, string userDataKeywords) => Request(adUnitId, TestAdFormat.Interstitial);

    /// <summary>
    /// Readiness depends on the identifier alone: the network is asked about the unit, not about
    /// its format, just as in HasRewardedVideo.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => IsSdkInitialized && network.IsReady(adUnitId);

    /// <summary>
    /// Returns no result; the outcome arrives later through OnAdShown or OnAdShowFailed.
    /// </summary>
    public void ShowInterstitialAd(string adUnitId) => network.Show(adUnitId);

    public void RequestRewardedVideo(string adUnitId) => Request(adUnitId, TestAdFormat.Rewarded);

    public bool HasRewardedVideo(string adUnitId) => IsSdkInitialized && network.IsReady(adUnitId);

    /// <summary>
    /// The custom data goes no further than this call, and the reward event does not carry it
    /// either.
    /// </summary>
    public void ShowRewardedVideo(string adUnitId, string? customData) => network.Show(adUnitId);

    public void RequestBanner(string adUnitId, MoPubBannerPosition position, float maxWidth, float maxHeight, string keywords, string userDataKeywords)
    {
        // Another position only leads to a warning; the banner is still requested, and the maximum
        // width and height are not used.
        if (position != MoPubBannerPosition.BottomCenter) Log.Warning($"Test ads: banners are drawn at the bottom centre, not at {position}");
        Request(adUnitId, TestAdFormat.Banner);
    }

    public void ShowBanner(string adUnitId, bool shouldShow) => network.SetBannerVisible(adUnitId, shouldShow);

    public void DestroyBanner(string adUnitId) => network.DestroyBanner(adUnitId);

    /// <summary>
    /// The common gate of the three request methods. It passes this object as the listener, which
    /// is how the network's answers find their way back to the events here.
    /// </summary>
    void Request(string adUnitId, TestAdFormat format)
    {
        // An early request is not remembered, and no failure event is raised for it, so the caller
        // has to ask again after SdkInitialized.
        if (IsSdkInitialized) network.Request(adUnitId, format, this);
        else Log.Warning($"Test ads: MoPub was asked for an ad of {adUnitId} before it started; the request is dropped");
    }

    public void OnAdLoaded(string adUnitId, TestAdFormat format)
    {
        switch (format)
        {
            case TestAdFormat.Interstitial: InterstitialLoaded?.Invoke(adUnitId); break;
            case TestAdFormat.Rewarded: RewardedVideoLoaded?.Invoke(adUnitId); break;
            // Banners take the default branch, and their event also carries the strip's height in
            // points, which the layout of the game can use.
            default: BannerLoaded?.Invoke(adUnitId, BannerStrip.HeightInPoints); break;
        }
    }

    public void OnAdLoadFailed(string adUnitId, TestAdFormat format, string error)
    {
        switch (format)
        {
            case TestAdFormat.Interstitial: InterstitialFailed?.Invoke(adUnitId, error); break;
            case TestAdFormat.Rewarded: RewardedVideoFailed?.Invoke(adUnitId, error); break;
            default: BannerFailed?.Invoke(adUnitId, error); break;
        }
    }

    public void OnAdShown(string adUnitId, TestAdFormat format)
    {
        // A banner that appears raises nothing, because the plugin has no shown event for that
        // format.
        if (format == TestAdFormat.Interstitial) InterstitialShown?.Invoke(adUnitId);
        else if (format == TestAdFormat.Rewarded) RewardedVideoShown?.Invoke(adUnitId);
    }

    /// <summary>The service reports an interstitial that cannot play as a failure, a rewarded video as a failure to play.</summary>
    public void OnAdShowFailed(string adUnitId, TestAdFormat format, string error)
    {
        // The same event reports failed interstitial loads, so a listener cannot tell the two
        // cases apart by the event alone, only by the error text or its own state.
        if (format == TestAdFormat.Interstitial) InterstitialFailed?.Invoke(adUnitId, error);
        else if (format == TestAdFormat.Rewarded) RewardedVideoFailedToPlay?.Invoke(adUnitId, error);
    }

    public void OnAdClicked(string adUnitId, TestAdFormat format)
    {
        // A click on a rewarded video is left out, as there is no event for it among those above.
        if (format == TestAdFormat.Interstitial) InterstitialClicked?.Invoke(adUnitId);
        else if (format == TestAdFormat.Banner) BannerClicked?.Invoke(adUnitId);
    }

    /// <summary>
    /// The currency and the amount are fixed: each completed video reports 1 of "coins", whatever
    /// the ad unit.
    /// </summary>
    public void OnAdRewarded(string adUnitId) => RewardedVideoReceivedReward?.Invoke(adUnitId, "coins", 1f);

    public void OnAdClosed(string adUnitId, TestAdFormat format)
    {
        // The two full-screen formats end in differently named events. No new load is planned
        // here, so the game must request the next ad itself.
        if (format == TestAdFormat.Interstitial) InterstitialDismissed?.Invoke(adUnitId);
        else if (format == TestAdFormat.Rewarded) RewardedVideoClosed?.Invoke(adUnitId);
    }

    /// <summary>
    /// The ad unit is sent beside the map and also fills both its identifier and its name entry.
    /// The ad group entries are made from the network's name: a network called "Abc" gives the
    /// identifier "test-abc" and the name "Abc test line".
    /// </summary>
    public void OnImpression(TestImpression impression) => ImpressionTracked?.Invoke(impression.AdUnitId, new MoPubImpressionData(ImpressionMap(impression)));

    /// <summary>The impression under the keys of the service's impression data.</summary>
    public static Dictionary<string, object?> ImpressionMap(TestImpression impression) => new()
    {
        ["id"] = impression.ImpressionId,
        ["adunit_id"] = impression.AdUnitId,
        [MoPubImpressionData.AdUnitNameKey] = impression.AdUnitId,
        [MoPubImpressionData.AdUnitFormatKey] = impression.Format switch
        {
            TestAdFormat.Interstitial => "Fullscreen",
            TestAdFormat.Rewarded => "Rewarded Video",
            _ => "Banner",
        },
        [MoPubImpressionData.CurrencyKey] = impression.Currency,
        [MoPubImpressionData.PublisherRevenueKey] = impression.Revenue,
        ["precision"] = "estimated",
        ["country"] = impression.Country,
        [MoPubImpressionData.NetworkNameKey] = impression.NetworkName,
        ["network_placement_id"] = impression.NetworkPlacementId,
        ["adgroup_id"] = "test-" + impression.NetworkName.ToLowerInvariant(),
        ["adgroup_name"] = impression.NetworkName + " test line",
        ["adgroup_type"] = "network",
        ["adgroup_priority"] = impression.Priority,
        ["app_version"] = Engine.Platform.Application.Version,
        ["demand_partner_data"] = null,
    };

}
