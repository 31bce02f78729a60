using System.Collections;
using Engine.Core;
using Sdk.Attribution;
using Sdk.ImpressionTracker;

namespace Sdk.Ads.MoPub;

/// <summary>
/// The ad provider on the MoPub mediation service. It keeps the three ad units loaded (a failed load is retried after
/// 0, 2, 4… seconds of real time), shows them on request, and turns the mediation plugin's callbacks into the
/// provider's events. A rewarded video ends with exactly one of success, cancellation or failure, never before the
/// frame after the plugin's callback, and success or cancellation 1 s of real time after the video closed. Every
/// impression goes to the impression tracker and out as the analytics event "ad_impression".
/// </summary>
public sealed partial class MoPubProvider : Behaviour, IAdsProvider
{
    public const string ObjectName = "MoPubProvider";
    public const string AdMediationName = "MoPub";
    public const float BannerMaxWidth = 320f;
    public const float BannerMaxHeight = 50f;

    const float RetryStepSeconds = 2f;

    bool wasRewarded;
    bool isVideoShowed;
    bool isBannerCached;
    bool bannerShowed;
    bool isBannerCaching;
    bool consent;
    bool autoInterstitialCaching;
    bool isAdShow;
    bool whileCachingInterstitial;
    bool whileVideoCaching;
    string lastInterstitialPlacement = "";
    string lastRewardedPlacement = "";
    int videoFailCount;
    int interstitialFailCoint;
    string rewardedId = "";
    string interstitialId = "";
    string bannerId = "";
    AdImpressionTracker? impressionTracker;

    IMoPubPlugin? plugin;
    float bannerHeight;
    bool bannerVisible;

    public event Action? AdFailEvent;
    public event Action? EndOfAdEvent;
    public event Action? InterstitialCachedSuccessfulEvent;
    public event Action? InterstitialCachedFailEvent;
    public event Action<string>? InterstitialDisplayEvent;
    public event Action? InterstitialClickedEvent;
    public event Action? GetInterstitialRequestEvent;
    public event Action? VideoCachedSuccessfulEvent;
    public event Action? VideoCachedFailEvent;
    public event Action<string>? VideoDisplayEvent;
    public event Action? VideoSuccessEvent;
    public event Action<string>? VideoFailEvent;
    public event Action? VideoCaneceledEvent;

    /// <summary>Never raised by this provider: the mediation service reports no clicks on rewarded videos.</summary>
    public event Action? VideoClickEvent { add { } remove { } }

    public event Action? GetVideoRequestEvent;
    public event Action? BannerShowEvent;
    public event Action? BannerHideEvent;
    public event Action? BannerIsNotShownEvent;
    public event Action<string>? ClickOnBannerEvent;

    /// <summary>An interstitial is on screen.</summary>
    public bool IsAdShowed => isAdShow;

    public float BannerHeight => bannerVisible ? bannerHeight : 0f;

    /// <summary>The tracker the provider hands its impressions to; made in <see cref="Initialize"/>.</summary>
    public AdImpressionTracker? ImpressionTracker => impressionTracker;

    bool IsInitialized => plugin != null && plugin.IsSdkInitialized;

    public void SetConsent(bool hasConsent) => consent = hasConsent;

    /// <summary>A consent granted later applies the Facebook data-processing options again; a withdrawn one changes nothing.</summary>
    public void ChangeConsent(bool changeConsent)
    {
        if (changeConsent) SetFacebookCCPA();
    }

    /// <summary>Starts the mediation service for the ad units <paramref name="ids"/>: rewarded, interstitial and banner, in that order.</summary>
    public void Initialize(string[] ids, bool autoInterstitialCaching)
    {
        Log.Info("START Init MoPub", this);
        impressionTracker = AdImpressionTracker.CreateUnder(Transform);
        if (ids.Length != 3)
        {
            Log.Error($"MoPub needs three ad units (rewarded, interstitial, banner), not {ids.Length}; no ads are shown", this);
            return;
        }
        rewardedId = ids[0];
        interstitialId = ids[1];
        bannerId = ids[2];
        this.autoInterstitialCaching = autoInterstitialCaching;

        if (!World.Current.TryGetService(out IMoPubPlugin found))
        {
            Log.Error("The MoPub mediation plugin is not part of this build; no ads are shown", this);
            return;
        }
        plugin = found;
        Subscribe(plugin);
        if (consent) SetFacebookCCPA();
        plugin.SdkInitialized += OnSdkInitializedEvent;
        AppsFlyerAdRevenue.Start(AdMediationName);
        plugin.LoadBannerPluginsForAdUnits([bannerId]);
        plugin.LoadInterstitialPluginsForAdUnits([interstitialId]);
        plugin.LoadRewardedVideoPluginsForAdUnits([rewardedId]);
        plugin.InitializeSdk(MoPubConfigurator.GetConfiguration(rewardedId));
        Log.Info("END Init MoPub", this);
    }

    public bool IsInterstitialReady(string placement)
    {
        if (!IsInitialized) return false;
        if (plugin!.IsInterstitialReady(interstitialId)) return true;
        LoadInterstitial();
        return false;
    }

    public void StartCachingInterstitial()
    {
        if (IsInitialized && !plugin!.IsInterstitialReady(interstitialId)) LoadInterstitial();
    }

    /// <summary>Shows the interstitial when one is ready; otherwise only starts a load, and nothing is reported for the request.</summary>
    public void ShowAdWithLocation(string placement)
    {
        if (!IsInitialized || isAdShow) return;
        if (plugin!.IsInterstitialReady(interstitialId))
        {
            lastInterstitialPlacement = placement;
            isAdShow = true;
            plugin.ShowInterstitialAd(interstitialId);
        }
        else LoadInterstitial();
    }

    public bool IsVideoAvailable(string placement)
    {
        if (!IsInitialized) return false;
        if (plugin!.HasRewardedVideo(rewardedId)) return true;
        LoadRewarded();
        return false;
    }

    public bool IsVideoShowed() => isVideoShowed;

    /// <summary>Shows the rewarded video; when none is available the request fails on the next frame.</summary>
    public void ShowVideo(string placement)
    {
        if (!IsInitialized) return;
        lastRewardedPlacement = placement;
        if (!IsVideoAvailable(placement))
        {
            StartSequence(ProviderWaits.AtEndOfFrame(() => VideoFailEvent?.Invoke(lastRewardedPlacement)));
            return;
        }
        isVideoShowed = true;
        GetVideoRequestEvent?.Invoke();
        wasRewarded = false;
        RewardedVideoCounters.Add(RewardedVideoCounters.ShowedVideoKey, 1);
        plugin!.ShowRewardedVideo(rewardedId, null);
    }

    /// <summary>
    /// Shows the banner, loading one first when none is loaded. Asked for before the service is ready, the banner is
    /// remembered and loaded once it is, since the banner mechanism counts it as shown from now on.
    /// </summary>
    public void ShowBanner()
    {
        if (!IsInitialized)
        {
            bannerShowed = true;
            return;
        }
        if (isBannerCaching) return;
        bannerShowed = true;
        if (!isBannerCached)
        {
            LoadBanner();
            return;
        }
        BannerShowEvent?.Invoke();
        plugin!.ShowBanner(bannerId, true);
        bannerVisible = true;
    }

    /// <summary>Hides the banner; one still loading is hidden when it arrives.</summary>
    public void HideBanner()
    {
        if (!IsInitialized)
        {
            bannerShowed = false;
            return;
        }
        if (isBannerCaching) bannerShowed = false;
        else if (isBannerCached) hideBanner();
    }

#pragma warning disable IDE1006 // Named apart from HideBanner by its case alone, as the SDK's other providers call it.
    /// <summary>Takes the banner off the screen and reports it at the end of the frame.</summary>
    public void hideBanner()
#pragma warning restore IDE1006
    {
        if (!IsInitialized) return;
        plugin!.ShowBanner(bannerId, false);
        bannerVisible = false;
        StartSequence(ProviderWaits.AtEndOfFrame(() => BannerHideEvent?.Invoke()));
    }

    /// <summary>Raises <see cref="BannerShowEvent"/>.</summary>
    public void ShowBannerEvent() => BannerShowEvent?.Invoke();

    void LoadInterstitial()
    {
        if (!IsInitialized || whileCachingInterstitial) return;
        GetInterstitialRequestEvent?.Invoke();
        whileCachingInterstitial = true;
        plugin!.RequestInterstitialAd(interstitialId, "", "");
    }

    void LoadRewarded()
    {
        if (!IsInitialized || whileVideoCaching) return;
        whileVideoCaching = true;
        plugin!.RequestRewardedVideo(rewardedId);
    }

    void LoadBanner()
    {
        if (!IsInitialized) return;
        isBannerCached = false;
        bannerVisible = false;
        isBannerCaching = true;
        plugin!.RequestBanner(bannerId, MoPubBannerPosition.BottomCenter, BannerMaxWidth, BannerMaxHeight, "", "");
    }

    /// <summary>After a failed load: waits 2 s of real time for every failure in a row before this one, then loads again.</summary>
    IEnumerator LoadAdAfterFail(bool isRewarded)
    {
        var failures = isRewarded ? videoFailCount : interstitialFailCoint;
        if (failures > 0) yield return new WaitForRealSeconds(failures * RetryStepSeconds);
        else yield return null;
        if (isRewarded)
        {
            videoFailCount++;
            LoadRewarded();
        }
        else
        {
            interstitialFailCoint++;
            LoadInterstitial();
        }
    }

    /// <summary>Lifts every Facebook Audience Network limit on data processing.</summary>
    static void SetFacebookCCPA() => AudienceNetworkSettings.LiftDataProcessingLimits();

    protected override void OnDestroy()
    {
        if (plugin == null) return;
        Unsubscribe(plugin);
        plugin.SdkInitialized -= OnSdkInitializedEvent;
    }
}
