using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// The template's advertising facade. Rewarded advertisements come from the <see cref="IRewardedAdNetwork"/> registered
/// as a world service, if any; without one, and for interstitials and banners always, it answers every availability
/// question with "no", shows nothing and never rewards, so the template's ad-dependent buttons stay unavailable and
/// banner listeners see the banner hidden. The game's own advertisements go through the publisher SDK.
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

    public bool AdsEnabled => false;
    public bool BannerAdVisible => false;
    public bool BannerAdAtBottom => false;
    public float BannerAdHeightInPixels => 0f;

    /// <summary>Banner listeners; with no advertising network the banner never changes from hidden with a height of 0.</summary>
    public event BannerAdVisibilityChangeCallback? OnBannerAdVisibilityChanged
    {
        add { }
        remove { }
    }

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

    protected override void Update()
    {
        if (pendingRewardedAdReward is not { } reward) return;
        pendingRewardedAdReward = null;
        var callback = rewardedAdCallback;
        if (callback == null) return;
        rewardedAdCallback = null;
        callback(reward);
    }
}
