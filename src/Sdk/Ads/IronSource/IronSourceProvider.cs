using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Sdk.Attribution;
using Sdk.ImpressionTracker;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.Privacy;

namespace Sdk.Ads.IronSource;

/// <summary>
/// The ad provider on the IronSource mediation service, for builds whose "ads_mediation" is not "MP". The service
/// loads rewarded videos by itself and reports their availability; interstitials are loaded on demand (a failed load
/// waits for the next query or show, with no timer) and banners as they are wanted. Capped placements answer "not
/// ready". A rewarded video ends with exactly one of success, cancellation or failure: success or cancellation 1 s of
/// real time after the close, failure on the next frame. Every impression goes to the impression tracker (unless
/// "VAROD_DISABLE_SENDING_IMPRESSION_DATA_IS" is "TRUE") and out as the analytics event "ad_impression".
/// </summary>
public sealed partial class IronSourceProvider : Behaviour, IAdsProvider
{
    public const string ObjectName = "IronSourceProvider";
    public const string AdMediationName = "IronSource";
    public const string DisableImpressionsParameter = "VAROD_DISABLE_SENDING_IMPRESSION_DATA_IS";
    public const string CustomPropertyNameParameter = "ironsource_segment_custom_property_name";
    public const string CustomPropertyValueParameter = "ironsource_segment_custom_property_value";
    public const string DoNotSellKey = "do_not_sell";

    const string LogName = nameof(IronSourceProvider);

    bool wasRewarded;
    bool isVideoShowed;
    bool isBannerVisible;
    bool isBannerCached;
    bool bannerShowed;
    bool isBannerCaching;
    bool consent;
    bool isAdShow;
    bool whileCachingInterstitial;
    string lastInterstitialPlacement = "";
    string lastRewardedPlacement = "";
    AdImpressionTracker? impressionTracker;

    IIronSourcePlugin? plugin;
    float bannerHeight;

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
    public event Action? VideoClickEvent;
    public event Action? GetVideoRequestEvent;
    public event Action? BannerShowEvent;
    public event Action? BannerHideEvent;
    public event Action? BannerIsNotShownEvent;
    public event Action<string>? ClickOnBannerEvent;

    /// <summary>An interstitial is on screen.</summary>
    public bool IsAdShowed => isAdShow;

    public float BannerHeight => isBannerVisible ? bannerHeight : 0f;

    /// <summary>The tracker the provider hands its impressions to; made in <see cref="Initialize"/>.</summary>
    public AdImpressionTracker? ImpressionTracker => impressionTracker;

    /// <summary>Stores the consent; it reaches the service in <see cref="Initialize"/>.</summary>
    public void SetConsent(bool hasConsent) => consent = hasConsent;

    /// <summary>
    /// Applies a consent to the service: a granted one also lifts the Facebook Audience Network's data-processing
    /// limits; "do_not_sell" is "false" with consent and "true" without.
    /// </summary>
    public void ChangeConsent(bool changeConsent)
    {
        if (changeConsent) AudienceNetworkSettings.LiftDataProcessingLimits();
        consent = changeConsent;
        if (plugin == null) return;
        plugin.SetConsent(consent);
        plugin.SetMetaData(DoNotSellKey, consent ? "false" : "true");
    }

    /// <summary>Starts the service with the application key, the only element of <paramref name="ids"/>.</summary>
    public void Initialize(string[] ids, bool autoInterstitialCaching)
    {
        Log.Info("START Init IronSource", this);
        impressionTracker = AdImpressionTracker.CreateUnder(Transform);
        if (ids.Length != 1 || ids[0].Length == 0)
        {
            Log.Error($"IronSource needs one application key, not {ids.Length} identifier(s); no ads are shown", this);
            return;
        }
        if (!World.Current.TryGetService(out IIronSourcePlugin found))
        {
            Log.Error("The IronSource mediation plugin is not part of this build; no ads are shown", this);
            return;
        }
        plugin = found;
        SetSegment();
        plugin.SetClientSideCallbacks(true);
        Subscribe(plugin);
        Application.PauseChanged += OnApplicationPause;
        isBannerVisible = false;
        isBannerCached = false;
        bannerShowed = false;
        isBannerCaching = false;
        ChangeConsent(consent);
        AudienceNetworkSettings.SetAdvertiserTrackingEnabled(AdTrackingAllowed());
        plugin.Init(ids[0]);
        if (autoInterstitialCaching) StartSequence(ProviderWaits.NextFrame(LoadInterstitial));
        Log.Info("END Init IronSource", this);
    }

    /// <summary>
    /// Whether the device allows tracking for ads (its advertising-identifier consent), which the facade follows for
    /// the Facebook SDK too; the privacy consent alone does not allow it.
    /// </summary>
    static bool AdTrackingAllowed() =>
        CoreServices.Current.Consent?.GetConsentStatus(ConsentType.AdvertisingIdentifier) == ConsentStatus.Granted;

    public bool IsInterstitialReady(string placement)
    {
        if (plugin == null || plugin.IsInterstitialPlacementCapped(placement)) return false;
        if (plugin.IsInterstitialReady()) return true;
        LoadInterstitial();
        return false;
    }

    public void StartCachingInterstitial()
    {
        if (plugin != null && !plugin.IsInterstitialReady()) LoadInterstitial();
    }

    /// <summary>Shows the interstitial for the placement when one is ready and the placement is not capped; otherwise only starts a load.</summary>
    public void ShowAdWithLocation(string placement)
    {
        if (plugin == null || isAdShow) return;
        if (!plugin.IsInterstitialPlacementCapped(placement) && plugin.IsInterstitialReady())
        {
            lastInterstitialPlacement = placement;
            isAdShow = true;
            plugin.ShowInterstitial(placement);
        }
        else LoadInterstitial();
    }

    /// <summary>True when the service has a rewarded video and the placement is not capped; starts no load (the service loads by itself).</summary>
    public bool IsVideoAvailable(string placement) =>
        plugin != null && plugin.IsRewardedVideoAvailable() && !plugin.IsRewardedVideoPlacementCapped(placement);

    public bool IsVideoShowed() => isVideoShowed;

    /// <summary>Shows the rewarded video for the placement; when none may be shown the request fails on the next frame.</summary>
    public void ShowVideo(string placement)
    {
        Log.Info($"{LogName} :: ShowVideoForCoin :: {placement}", this);
        lastRewardedPlacement = placement;
        if (!IsVideoAvailable(placement))
        {
            Log.Info($"{LogName} :: showRewardedVideo FAIL", this);
            StartSequence(ProviderWaits.NextFrame(() => VideoFailEvent?.Invoke(lastRewardedPlacement)));
            return;
        }
        isVideoShowed = true;
        GetVideoRequestEvent?.Invoke();
        wasRewarded = false;
        RewardedVideoCounters.Add(RewardedVideoCounters.ShowedVideoKey, 1);
        plugin!.ShowRewardedVideo(placement);
        Log.Info($"{LogName} :: showRewardedVideo OK", this);
    }

    public void ShowBanner()
    {
        if (plugin == null || isBannerCaching) return;
        bannerShowed = true;
        if (!isBannerCached)
        {
            LoadBanner();
            return;
        }
        BannerShowEvent?.Invoke();
        plugin.DisplayBanner();
        isBannerVisible = true;
    }

    /// <summary>Hides the banner; one still loading is hidden when it arrives.</summary>
    public void HideBanner()
    {
        if (plugin == null) return;
        if (isBannerCaching) bannerShowed = false;
        else if (isBannerCached) hideBanner();
    }

#pragma warning disable IDE1006 // Named apart from HideBanner by its case alone, as the SDK's other providers call it.
    /// <summary>Takes the banner off the screen and reports it at the end of the frame.</summary>
    public void hideBanner()
#pragma warning restore IDE1006
    {
        if (plugin == null) return;
        plugin.HideBanner();
        isBannerVisible = false;
        StartSequence(ProviderWaits.AtEndOfFrame(() => BannerHideEvent?.Invoke()));
    }

    /// <summary>Raises <see cref="BannerShowEvent"/>.</summary>
    public void ShowBannerEvent() => BannerShowEvent?.Invoke();

    void LoadInterstitial()
    {
        if (plugin == null || whileCachingInterstitial) return;
        GetInterstitialRequestEvent?.Invoke();
        whileCachingInterstitial = true;
        plugin.LoadInterstitial();
    }

    void LoadBanner()
    {
        if (plugin == null) return;
        isBannerCached = false;
        isBannerVisible = false;
        isBannerCaching = true;
        plugin.LoadBanner(IronSourceBannerSize.Smart, IronSourceBannerPosition.Bottom);
    }

    /// <summary>
    /// Describes the user to the service once: the remote custom property (when both its name and value are set),
    /// the share of rewarded videos closed early, the device's memory, the SDK's version, the install source and
    /// whether the Facebook app is installed.
    /// </summary>
    void SetSegment()
    {
        var segment = new IronSourceSegment();
        var customName = VAROD.GetRemoteParameter(CustomPropertyNameParameter);
        var customValue = VAROD.GetRemoteParameter(CustomPropertyValueParameter);
        if (customName.Length > 0 && customValue.Length > 0) segment.SetCustom(customName, customValue);
        segment.SetCustom("CancelPercent", CancelPercent(RewardedVideoCounters.Showed, RewardedVideoCounters.Canceled));
        segment.SetCustom("RAMMemory", SystemInfo.SystemMemorySize.ToString(CultureInfo.InvariantCulture));
        segment.SetCustom("VARODVersion", VAROD.SdkVersion.Replace(".", "dot", StringComparison.Ordinal));
        if (Prefs.HasKey(AppsFlyerProvider.AdSourceKey))
            segment.SetCustom("AdSource", Prefs.GetString(AppsFlyerProvider.AdSourceKey).Replace('-', '_').Replace(' ', '_'));
        segment.SetCustom("FbInstalled", WhitelistMechanism.Instance?.IsFbInstalled() == true ? "TRUE" : "FALSE");
        plugin!.SetSegment(segment);
        Log.Info($"{LogName} :: SetSegment :: {string.Join(", ", segment.Customs.Select(entry => entry.Key + "=" + entry.Value))}", this);
    }

    /// <summary>
    /// The share of rewarded videos closed before their reward, in percent as text: 0 while either counter is below 1,
    /// 100 when more were closed early than shown, otherwise to two decimals at most (1 of 3 is "33.33").
    /// </summary>
    public static string CancelPercent(int showed, int canceled)
    {
        if (showed < 1 || canceled < 1) return "0";
        if (canceled > showed) return "100";
        return (canceled * 100.0 / showed).ToString("0.##", CultureInfo.InvariantCulture);
    }

    void OnApplicationPause(bool paused) => plugin?.OnApplicationPause(paused);

    protected override void OnDestroy()
    {
        if (plugin == null) return;
        Unsubscribe(plugin);
        Application.PauseChanged -= OnApplicationPause;
    }
}
