namespace Sdk.Ads.MoPub;

/// <summary>
/// The MoPub mediation service's engine plugin: the calls the provider makes and the callbacks it answers with. A build
/// registers its plugin as a world service; every callback arrives on the main thread, on a later frame than the call
/// that caused it.
/// </summary>
public interface IMoPubPlugin
{
    /// <summary>True once the service has started (after <see cref="SdkInitialized"/>).</summary>
    bool IsSdkInitialized { get; }

    /// <summary>Loads the plugin's support for these banner ad units; call before <see cref="InitializeSdk"/>.</summary>
    void LoadBannerPluginsForAdUnits(string[] adUnitIds);

    void LoadInterstitialPluginsForAdUnits(string[] adUnitIds);

    void LoadRewardedVideoPluginsForAdUnits(string[] adUnitIds);

    /// <summary>Starts the service; <see cref="SdkInitialized"/> reports when it is ready.</summary>
    void InitializeSdk(MoPubSdkConfiguration configuration);

    /// <summary>Grants the user's consent to the mediated networks (the service's partner interface).</summary>
    void GrantConsent();

    void RevokeConsent();

    void RequestInterstitialAd(string adUnitId, string keywords, string userDataKeywords);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitialAd(string adUnitId);

    void RequestRewardedVideo(string adUnitId);

    bool HasRewardedVideo(string adUnitId);

    void ShowRewardedVideo(string adUnitId, string? customData);

    /// <summary>Requests a banner of at most <paramref name="maxWidth"/> × <paramref name="maxHeight"/> points; it shows as soon as it loads.</summary>
    void RequestBanner(string adUnitId, MoPubBannerPosition position, float maxWidth, float maxHeight, string keywords, string userDataKeywords);

    void ShowBanner(string adUnitId, bool shouldShow);

    void DestroyBanner(string adUnitId);

    event Action<string>? SdkInitialized;

    event Action<string>? InterstitialLoaded;
    event Action<string, string>? InterstitialFailed;
    event Action<string>? InterstitialShown;
    event Action<string>? InterstitialClicked;
    event Action<string>? InterstitialDismissed;
    event Action<string>? InterstitialExpired;

    event Action<string>? RewardedVideoLoaded;
    event Action<string, string>? RewardedVideoFailed;
    event Action<string>? RewardedVideoShown;

    /// <summary>The viewer earned the reward: ad unit, reward label, amount.</summary>
    event Action<string, string, float>? RewardedVideoReceivedReward;

    event Action<string, string>? RewardedVideoFailedToPlay;
    event Action<string>? RewardedVideoClosed;
    event Action<string>? RewardedVideoExpired;

    /// <summary>A banner loaded and is on screen: ad unit, its height in points.</summary>
    event Action<string, float>? BannerLoaded;

    event Action<string, string>? BannerFailed;
    event Action<string>? BannerClicked;

    /// <summary>A paid impression of an ad unit.</summary>
    event Action<string, MoPubImpressionData>? ImpressionTracked;
}
