/*
 * Turns the IronSource plugin's events into the provider's own events and keeps the flags that its
 * show and load methods test. Initialize calls Subscribe once the plugin is stored and before it
 * is started, and OnDestroy calls Unsubscribe. In between, the show and load methods set a flag
 * and the matching callback clears it: isAdShow for an interstitial on screen,
 * whileCachingInterstitial and isBannerCaching for loads, isVideoShowed for a rewarded video.
 * Rewarded outcomes and banner reloads go through StartSequence, so they follow later than the
 * callback itself.
 */
using Engine.Core;

namespace Sdk.Ads.IronSource;

/// <summary>The provider's answers to the IronSource plugin's callbacks; the error texts the plugin passes are not used.</summary>
public sealed partial class IronSourceProvider
{
    /// <summary>
    /// Runs before plugin.Init, so a callback raised during start-up already finds its handler. A
    /// handler added here needs its twin in Unsubscribe.
    /// </summary>
    void Subscribe(IIronSourcePlugin mediation)
    {
        mediation.InterstitialAdReady += OnInterstitialAdReady;
        mediation.InterstitialAdLoadFailed += OnInterstitialAdLoadFailed;
        mediation.InterstitialAdOpened += OnInterstitialAdOpened;
        mediation.InterstitialAdShowSucceeded += OnInterstitialAdShowSucceeded;
        mediation.InterstitialAdShowFailed += OnInterstitialAdShowFailed;
        mediation.InterstitialAdClicked += OnInterstitialAdClicked;
        mediation.InterstitialAdClosed += OnInterstitialAdClosed;
        mediation.RewardedVideoAvailabilityChanged += OnRewardedVideoAvailabilityChanged;
        mediation.RewardedVideoAdOpened += OnRewardedVideoAdOpened;
        mediation.RewardedVideoAdStarted += OnRewardedVideoAdStarted;
        mediation.RewardedVideoAdEnded += OnRewardedVideoAdEnded;
        mediation.RewardedVideoAdRewarded += OnRewardedVideoAdRewarded;
        mediation.RewardedVideoAdClosed += OnRewardedVideoAdClosed;
        mediation.RewardedVideoAdShowFailed += OnRewardedVideoAdShowFailed;
        mediation.RewardedVideoAdClicked += OnRewardedVideoAdClicked;
        mediation.BannerAdLoaded += OnBannerAdLoaded;
        mediation.BannerAdLoadFailed += OnBannerAdLoadFailed;
        mediation.BannerAdClicked += OnBannerAdClicked;
        mediation.ImpressionSuccess += OnImpressionSuccess;
    }

    /// <summary>
    /// Mirrors Subscribe line for line: a handler left attached would let the plugin go on calling
    /// a destroyed provider and keep it in memory.
    /// </summary>
    void Unsubscribe(IIronSourcePlugin mediation)
    {
        mediation.InterstitialAdReady -= OnInterstitialAdReady;
        mediation.InterstitialAdLoadFailed -= OnInterstitialAdLoadFailed;
        mediation.InterstitialAdOpened -= OnInterstitialAdOpened;
        mediation.InterstitialAdShowSucceeded -= OnInterstitialAdShowSucceeded;
        mediation.InterstitialAdShowFailed -= OnInterstitialAdShowFailed;
        mediation.InterstitialAdClicked -= OnInterstitialAdClicked;
        mediation.InterstitialAdClosed -= OnInterstitialAdClosed;
        mediation.RewardedVideoAvailabilityChanged -= OnRewardedVideoAvailabilityChanged;
        mediation.RewardedVideoAdOpened -= OnRewardedVideoAdOpened;
        mediation.RewardedVideoAdStarted -= OnRewardedVideoAdStarted;
        mediation.RewardedVideoAdEnded -= OnRewardedVideoAdEnded;
        mediation.RewardedVideoAdRewarded -= OnRewardedVideoAdRewarded;
        mediation.RewardedVideoAdClosed -= OnRewardedVideoAdClosed;
        mediation.RewardedVideoAdShowFailed -= OnRewardedVideoAdShowFailed;
        mediation.RewardedVideoAdClicked -= OnRewardedVideoAdClicked;
        mediation.BannerAdLoaded -= OnBannerAdLoaded;
        mediation.BannerAdLoadFailed -= OnBannerAdLoadFailed;
        mediation.BannerAdClicked -= OnBannerAdClicked;
        mediation.ImpressionSuccess -= OnImpressionSuccess;
    }

    void OnInterstitialAdReady()
    {
        // LoadInterstitial returns at once while this flag is set, so leaving it set would block
        // later loads.
        whileCachingInterstitial = false;
        InterstitialCachedSuccessfulEvent?.Invoke();
    }

    /// <summary>No retry on a timer: the next load waits for the next readiness query or show request.</summary>
    void OnInterstitialAdLoadFailed(string error)
    {
        // Cleared before the event, so a handler that asks for an interstitial again can start a
        // new load at once.
        whileCachingInterstitial = false;
        InterstitialCachedFailEvent?.Invoke();
    }

    /// <summary>
    /// The callback carries no placement, so the one ShowAdWithLocation stored just before the show
    /// is reported.
    /// </summary>
    void OnInterstitialAdOpened() => InterstitialDisplayEvent?.Invoke(lastInterstitialPlacement);

    void OnInterstitialAdShowSucceeded() => Log.Info($"{LogName} :: OnInterstitialAdShowSucceeded", this);

    void OnInterstitialAdShowFailed(string error)
    {
        // ShowAdWithLocation sets isAdShow, and whichever of the failed and closed callbacks comes
        // first clears it, so one show gives AdFailEvent or EndOfAdEvent, not both.
        if (!isAdShow) return;
        isAdShow = false;
        AdFailEvent?.Invoke();
        LoadInterstitial();
    }

    void OnInterstitialAdClicked() => InterstitialClickedEvent?.Invoke();

    void OnInterstitialAdClosed()
    {
        Log.Info($"{LogName} :: OnInterstitialAdClosed", this);
        if (!isAdShow) return;
        // Cleared before the event because ShowAdWithLocation ignores requests while it is set.
        isAdShow = false;
        EndOfAdEvent?.Invoke();
        // Loads the next interstitial whatever autoInterstitialCaching was; it does nothing if an
        // EndOfAdEvent handler has already started a load.
        LoadInterstitial();
    }

    /// <summary>
    /// No availability flag is stored: IsVideoAvailable asks the plugin on each call.
    /// </summary>
    void OnRewardedVideoAvailabilityChanged(bool available)
    {
        Log.Info($"{LogName} :: VideoAvailabilityChangedEvent :: {available}", this);
        if (available) VideoCachedSuccessfulEvent?.Invoke();
        else VideoCachedFailEvent?.Invoke();
    }

    void OnRewardedVideoAdOpened()
    {
        Log.Info($"{LogName} :: RewardedVideoAdOpenedEvent", this);
        VideoDisplayEvent?.Invoke(lastRewardedPlacement);
    }

    void OnRewardedVideoAdStarted() => Log.Info($"{LogName} :: RewardedVideoAdStartedEvent", this);

    void OnRewardedVideoAdEnded() => Log.Info($"{LogName} :: RewardedVideoAdEndedEvent", this);

    void OnRewardedVideoAdRewarded(IronSourcePlacement placement)
    {
        Log.Info($"{LogName} :: RewardedVideoAdRewardedEvent :: {placement}", this);
        // ShowVideo resets this before it calls the plugin, so a reward from an earlier video does
        // not carry over.
        wasRewarded = true;
    }

    /// <summary>The close starts the 1 s wait at once; the service loads the next video by itself.</summary>
    void OnRewardedVideoAdClosed()
    {
        Log.Info($"{LogName} :: RewardedVideoAdClosedEvent", this);
        isVideoShowed = false;
        // wasRewarded is passed as a delegate, not as a value, so a reward reported after the
        // close still counts if the wait has not read the flag yet.
        StartSequence(ProviderWaits.VideoEnd(() => wasRewarded, () => VideoSuccessEvent?.Invoke(), () => VideoCaneceledEvent?.Invoke()));
    }

    void OnRewardedVideoAdShowFailed(string error)
    {
        Log.Info($"{LogName} :: VideoFailEvent", this);
        isVideoShowed = false;
        StartSequence(ProviderWaits.NextFrame(() => VideoFailEvent?.Invoke(lastRewardedPlacement)));
        // Takes back the 1 that ShowVideo added before the show. Otherwise failed shows would
        // lower the share in CancelPercent: 1 canceled of 3 is "33.33", but of 4 it is "25".
        RewardedVideoCounters.Add(RewardedVideoCounters.ShowedVideoKey, -1);
    }

    void OnRewardedVideoAdClicked(IronSourcePlacement placement) => VideoClickEvent?.Invoke();

    void OnBannerAdLoaded(float height)
    {
        BannerShowEvent?.Invoke();
        isBannerCaching = false;
        isBannerCached = true;
        bannerHeight = height;
        // Must come before the branch below: hideBanner sets it back to false, and BannerHeight
        // reports 0 unless it is true.
        isBannerVisible = true;
        // bannerShowed is false when HideBanner was called during the load. The hidden banner
        // stays cached, so the next ShowBanner displays it without a new load.
        if (bannerShowed) BannerShowEvent?.Invoke();
        else hideBanner();
    }

    void OnBannerAdLoadFailed(string error)
    {
        plugin!.DestroyBanner();
        isBannerCaching = false;
        isBannerVisible = false;
        isBannerCached = false;
        BannerIsNotShownEvent?.Invoke();
        // While the banner is wanted, each failure leads to another load at the end of the frame.
        if (bannerShowed) StartSequence(ProviderWaits.AtEndOfFrame(LoadBanner));
    }

    void OnBannerAdClicked() => ClickOnBannerEvent?.Invoke(AdMediationName);

    /// <summary>Hands the impression to the tracker (unless switched off by configuration) and reports it as "ad_impression".</summary>
    void OnImpressionSuccess(IronSourceImpressionData impressionData)
    {
        var revenue = impressionData.Revenue;
        // The match is exact, so "true" does not switch the tracker off. The analytics event below
        // goes out either way.
        if (VAROD.GetParameter(DisableImpressionsParameter) != "TRUE")
            impressionTracker?.TrackImpression(impressionData.AllData, AdMediationName, revenue);
        AdImpressionEvent.Send("ironSource", impressionData.AdNetwork, impressionData.AdUnit, impressionData.InstanceName, "USD", revenue ?? 0d);
    }
}
