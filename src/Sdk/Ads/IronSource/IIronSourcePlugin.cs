namespace Sdk.Ads.IronSource;

/// <summary>
/// The IronSource mediation service's engine plugin: the calls the provider makes and the callbacks it answers with.
/// The service loads rewarded videos by itself and reports their availability as it changes; interstitials and
/// banners are loaded on request. Placements may be capped on the service's side (so many ads per period). A build
/// registers its plugin as a world service; every callback arrives on the main thread, on a later frame than the call
/// that caused it.
/// </summary>
public interface IIronSourcePlugin
{
    /// <summary>Rewards reach the game through <see cref="RewardedVideoAdRewarded"/> (not only the publisher's server).</summary>
    void SetClientSideCallbacks(bool enabled);

    /// <summary>Describes the user for the service's segments; sent before <see cref="Init"/>.</summary>
    void SetSegment(IronSourceSegment segment);

    /// <summary>The user's consent to personalised ads, passed on to the mediated networks.</summary>
    void SetConsent(bool consent);

    /// <summary>A privacy or mediation switch of the service, such as "do_not_sell".</summary>
    void SetMetaData(string key, string value);

    /// <summary>Starts the service for the application key; loads asked for before it has started wait for it.</summary>
    void Init(string appKey);

    /// <summary>Tells the service that the game went to the background (true) or came back (false).</summary>
    void OnApplicationPause(bool paused);

    bool IsInterstitialReady();

    /// <summary>True while <paramref name="placement"/> has reached its cap: no interstitial may be shown for it.</summary>
    bool IsInterstitialPlacementCapped(string placement);

    void LoadInterstitial();

    void ShowInterstitial(string placement);

    bool IsRewardedVideoAvailable();

    /// <summary>True while <paramref name="placement"/> has reached its cap: no rewarded video may be shown for it.</summary>
    bool IsRewardedVideoPlacementCapped(string placement);

    void ShowRewardedVideo(string placement);

    /// <summary>Loads a banner; it shows as soon as it loads.</summary>
    void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position);

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();

    event Action? InterstitialAdReady;

    /// <summary>No interstitial could be loaded; the service's error text.</summary>
    event Action<string>? InterstitialAdLoadFailed;

    event Action? InterstitialAdOpened;
    event Action? InterstitialAdShowSucceeded;

    /// <summary>The interstitial asked for could not be shown; the service's error text.</summary>
    event Action<string>? InterstitialAdShowFailed;

    event Action? InterstitialAdClicked;
    event Action? InterstitialAdClosed;

    /// <summary>A rewarded video became available (true) or no longer is (false).</summary>
    event Action<bool>? RewardedVideoAvailabilityChanged;

    event Action? RewardedVideoAdOpened;
    event Action? RewardedVideoAdStarted;
    event Action? RewardedVideoAdEnded;

    /// <summary>The viewer earned the placement's reward; it may come shortly after the video closed.</summary>
    event Action<IronSourcePlacement>? RewardedVideoAdRewarded;

    event Action? RewardedVideoAdClosed;

    /// <summary>The rewarded video asked for could not be shown; the service's error text.</summary>
    event Action<string>? RewardedVideoAdShowFailed;

    event Action<IronSourcePlacement>? RewardedVideoAdClicked;

    /// <summary>A banner loaded and is on screen; its height in points.</summary>
    event Action<float>? BannerAdLoaded;

    event Action<string>? BannerAdLoadFailed;
    event Action? BannerAdClicked;

    /// <summary>A paid impression.</summary>
    event Action<IronSourceImpressionData>? ImpressionSuccess;
}
