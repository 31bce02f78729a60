using Engine.Content;
using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// The template's advertising facade. Rewarded advertisements come from the <see cref="IRewardedAdNetwork"/> registered
/// as a world service, if any; without one it answers that none is available, shows nothing and never rewards, so the
/// template's ad-dependent buttons stay unavailable. The banner's visibility and height come from the
/// <see cref="IBannerAdSource"/>, if any, and reach the banner listeners whenever they change, also when the window's
/// size changes the banner's height; without one the banner stays hidden with a height of 0. Interstitials are the
/// game's own business, through the publisher SDK: this facade never shows one.
/// </summary>
public sealed partial class AdsModule : Behaviour
{
    public delegate void BannerAdVisibilityChangeCallback(bool isVisible);

    public delegate void RewardedAdCallback(RewardedAdReward reward);

    const string NotConfigured = "Call SetConfiguration before showing ads!";

    [NonCloned] AdsConfiguration? configuration;
    [NonCloned] float nextInterstitialAdShowTime = 0f;
    [NonCloned] bool skipNextInterstitialAd;
    [NonCloned] RewardedAdCallback? rewardedAdCallback;
    [NonCloned] RewardedAdReward? pendingRewardedAdReward;
    [NonCloned] float calculatedBannerAdHeight;
    [Serialized] internal BannerBackground? bannerAdBackground;

    public bool AdsEnabled => false;
    public bool BannerAdVisible { get; private set; }
    public bool BannerAdAtBottom { get; private set; } = true;
    public float BannerAdHeightInPixels { get; private set; }

    /// <summary>Banner listeners: called with the new visibility whenever the banner appears, goes or changes its height.</summary>
    public event BannerAdVisibilityChangeCallback? OnBannerAdVisibilityChanged;

    public void SetConfiguration(AdsConfiguration? newConfiguration)
    {
        if (newConfiguration != null && !ReferenceEquals(newConfiguration, configuration)) configuration = newConfiguration;
    }

    public bool IsInterstitialAdAvailable()
    {
        if (configuration == null) Log.Error(NotConfigured, this);
        return false;
    }

    public bool IsRewardedAdAvailable()
    {
        if (configuration == null)
        {
            Log.Error(NotConfigured, this);
            return false;
        }
        return Network is { } network && network.IsRewardedAdReady();
    }

    public void ShowInterstitialAd()
    {
        if (configuration == null)
        {
            Log.Error(NotConfigured, this);
            return;
        }
        if (skipNextInterstitialAd)
        {
            skipNextInterstitialAd = false;
            return;
        }
        if (Time.RealtimeSinceStartup < nextInterstitialAdShowTime) return;
        IsInterstitialAdAvailable();
    }

    /// <summary>
    /// Keeps the callback of the latest request and asks the network to show an advertisement; the callback is called
    /// once, on the frame after the network hands over a reward.
    /// </summary>
    public void ShowRewardedAd(RewardedAdCallback callback, string identifier)
    {
        if (configuration == null)
        {
            Log.Error(NotConfigured, this);
            return;
        }
        rewardedAdCallback = callback;
        Network?.ShowRewardedAd(identifier, reward => pendingRewardedAdReward = reward);
    }

    static IBannerAdSource? Banner => World.Current.TryGetService<IBannerAdSource>(out var banner) ? banner : null;

    static IRewardedAdNetwork? Network => World.Current.TryGetService<IRewardedAdNetwork>(out var network) ? network : null;

    public void SkipNextInterstitialAd() => skipNextInterstitialAd = true;

    public void ShowBannerAd(bool bottomBanner)
    {
        if (configuration == null) Log.Error(NotConfigured, this);
    }

    public void HideBannerAd()
    {
        if (configuration == null) Log.Error(NotConfigured, this);
    }

    public void ShowBannerAdBackground(Color backgroundColor)
    {
        if (!bannerAdBackground.IsAlive()) return;
        bannerAdBackground.SetActive(true);
        bannerAdBackground.SetColor(backgroundColor);
    }

    public void HideBannerAdBackground()
    {
        if (bannerAdBackground.IsAlive()) bannerAdBackground.SetActive(false);
    }

    protected override void Start() => calculatedBannerAdHeight = 0f;

    protected override void Update()
    {
        FollowBanner();
        HandOverReward();
    }

    /// <summary>Tells the listeners when the banner on screen appears, goes or changes its height (a resized window).</summary>
    void FollowBanner()
    {
        var banner = Banner;
        var height = banner?.BannerHeightInPixels ?? 0f;
        if (!(height > 0f)) height = 0f;
        var visible = height > 0f;
        if (visible == BannerAdVisible && height == calculatedBannerAdHeight) return;
        calculatedBannerAdHeight = height;
        if (banner != null) BannerAdAtBottom = banner.BannerAtBottom;
        BannerAdVisibilityChanged(visible);
    }

    void BannerAdVisibilityChanged(bool isVisible)
    {
        BannerAdVisible = isVisible;
        BannerAdHeightInPixels = isVisible ? calculatedBannerAdHeight : 0f;
        var listeners = OnBannerAdVisibilityChanged;
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((BannerAdVisibilityChangeCallback)listener)(isVisible); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    void HandOverReward()
    {
        if (pendingRewardedAdReward is not { } reward) return;
        pendingRewardedAdReward = null;
        var callback = rewardedAdCallback;
        if (callback == null) return;
        rewardedAdCallback = null;
        callback(reward);
    }
}
