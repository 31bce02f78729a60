/*
 * Translates the MoPub plugin's callbacks into the provider's own events and keeps its load, show
 * and banner flags in step with them. Once the service reports that it has started, the consent is
 * passed on and the first loads begin; after that, each callback clears the flag of the step it
 * ends, raises an event and, where needed, starts the next load. Load failures of interstitials
 * and rewarded videos are retried through LoadAdAfterFail, those of banners at the end of the
 * frame. The ad unit a callback names is used only to destroy a failed banner.
 */
namespace Sdk.Ads.MoPub;

/// <summary>The provider's answers to the mediation plugin's callbacks; the error texts the plugin passes are not used.</summary>
public sealed partial class MoPubProvider
{
    /// <summary>
    /// SdkInitialized is not in this list; it covers the ad and impression callbacks. Each line
    /// needs its counterpart in Unsubscribe.
    /// </summary>
    void Subscribe(IMoPubPlugin mediation)
    {
        mediation.InterstitialLoaded += OnInterstitialLoaded;
        mediation.InterstitialFailed += OnInterstitialFailed;
        mediation.InterstitialShown += OnInterstitialShown;
        mediation.InterstitialClicked += OnInterstitialClicked;
        mediation.InterstitialDismissed += OnInterstitialDismissed;
        mediation.InterstitialExpired += OnInterstitialExpired;
        mediation.RewardedVideoLoaded += OnRewardedVideoLoaded;
        mediation.RewardedVideoFailed += OnRewardedVideoFailed;
        mediation.RewardedVideoShown += OnRewardedVideoShown;
        mediation.RewardedVideoReceivedReward += OnRewardedVideoReceivedReward;
        mediation.RewardedVideoFailedToPlay += OnRewardedVideoFailedToPlay;
        mediation.RewardedVideoClosed += OnRewardedVideoClosed;
        mediation.RewardedVideoExpired += OnRewardedVideoExpired;
        mediation.BannerLoaded += OnBannerLoaded;
        mediation.BannerFailed += OnBannerFailed;
        mediation.BannerClicked += OnBannerClicked;
        // The left side is the plugin's event, the right side this class's method of the same
        // name.
        mediation.ImpressionTracked += ImpressionTracked;
    }

    /// <summary>
    /// Removal works by method name because delegates to the same method of the same object are
    /// equal. A line missing here would leave the plugin calling this provider after it has been
    /// detached.
    /// </summary>
    void Unsubscribe(IMoPubPlugin mediation)
    {
        mediation.InterstitialLoaded -= OnInterstitialLoaded;
        mediation.InterstitialFailed -= OnInterstitialFailed;
        mediation.InterstitialShown -= OnInterstitialShown;
        mediation.InterstitialClicked -= OnInterstitialClicked;
        mediation.InterstitialDismissed -= OnInterstitialDismissed;
        mediation.InterstitialExpired -= OnInterstitialExpired;
        mediation.RewardedVideoLoaded -= OnRewardedVideoLoaded;
        mediation.RewardedVideoFailed -= OnRewardedVideoFailed;
        mediation.RewardedVideoShown -= OnRewardedVideoShown;
        mediation.RewardedVideoReceivedReward -= OnRewardedVideoReceivedReward;
        mediation.RewardedVideoFailedToPlay -= OnRewardedVideoFailedToPlay;
        mediation.RewardedVideoClosed -= OnRewardedVideoClosed;
        mediation.RewardedVideoExpired -= OnRewardedVideoExpired;
        mediation.BannerLoaded -= OnBannerLoaded;
        mediation.BannerFailed -= OnBannerFailed;
        mediation.BannerClicked -= OnBannerClicked;
        mediation.ImpressionTracked -= ImpressionTracked;
    }

    /// <summary>The service is ready: the consent goes to the mediated networks, then the first loads start.</summary>
    void OnSdkInitializedEvent(string adUnitId)
    {
        // Sent before any load below, so the first requests are made with the user's choice
        // already applied. A missing consent is passed on as a revocation rather than left unsaid.
        if (consent) plugin!.GrantConsent();
        else plugin!.RevokeConsent();
        // Only the interstitial depends on autoInterstitialCaching; the rewarded video is loaded
        // regardless, and the banner only if it is already wanted by now.
        if (autoInterstitialCaching) StartSequence(ProviderWaits.AtEndOfFrame(LoadInterstitial));
        LoadRewarded();
        if (bannerShowed) LoadBanner();
    }

    void OnInterstitialLoaded(string adUnitId)
    {
        // A successful load ends the run of failures, so earlier ones do not count towards a later
        // run.
        interstitialFailCoint = 0;
        whileCachingInterstitial = false;
        InterstitialCachedSuccessfulEvent?.Invoke();
    }

    void OnInterstitialFailed(string adUnitId, string error)
    {
        // The plugin reports failed loads and failed shows through this one callback, and isAdShow
        // tells them apart. A failed show raises AdFailEvent and loads again at once; a failed
        // load raises InterstitialCachedFailEvent and leaves the retry to LoadAdAfterFail.
        if (isAdShow)
        {
            isAdShow = false;
            AdFailEvent?.Invoke();
            LoadInterstitial();
            return;
        }
        whileCachingInterstitial = false;
        InterstitialCachedFailEvent?.Invoke();
        StartSequence(LoadAdAfterFail(isRewarded: false));
    }

    /// <summary>
    /// The plugin names only the ad unit, so the placement comes from the provider's own record of
    /// the last request.
    /// </summary>
    void OnInterstitialShown(string adUnitId) => InterstitialDisplayEvent?.Invoke(lastInterstitialPlacement);

    void OnInterstitialClicked(string adUnitId) => InterstitialClickedEvent?.Invoke();

    void OnInterstitialDismissed(string adUnitId)
    {
        if (isAdShow)
        {
            // Cleared before the event, so handlers of EndOfAdEvent already see the show as over.
            isAdShow = false;
            EndOfAdEvent?.Invoke();
            LoadInterstitial();
            return;
        }
        // A dismissal with no show in progress is treated as a lost load: the loading flag is
        // freed and the failure reported, but no new load starts here.
        whileCachingInterstitial = false;
        InterstitialCachedFailEvent?.Invoke();
    }

    /// <summary>
    /// An expired ad can no longer be shown, so a replacement is requested; no event is raised
    /// here.
    /// </summary>
    void OnInterstitialExpired(string adUnitId) => LoadInterstitial();

    void OnRewardedVideoLoaded(string adUnitId)
    {
        videoFailCount = 0;
        whileVideoCaching = false;
        VideoCachedSuccessfulEvent?.Invoke();
    }

    void OnRewardedVideoFailed(string adUnitId, string error)
    {
        // Freed before the event and the retry, so neither finds a load still marked as running.
        whileVideoCaching = false;
        VideoCachedFailEvent?.Invoke();
        StartSequence(LoadAdAfterFail(isRewarded: true));
    }

    void OnRewardedVideoShown(string adUnitId) => VideoDisplayEvent?.Invoke(lastRewardedPlacement);

    void OnRewardedVideoReceivedReward(string adUnitId, string label, float amount) => wasRewarded = true;

    void OnRewardedVideoFailedToPlay(string adUnitId, string error)
    {
        isVideoShowed = false;
        // The placement is read when the delayed step runs, not when this callback arrives.
        StartSequence(ProviderWaits.AtEndOfFrame(() => VideoFailEvent?.Invoke(lastRewardedPlacement)));
        // Lowers the count of showed videos by 1, so a video that failed to play does not stay in
        // it.
        RewardedVideoCounters.Add(RewardedVideoCounters.ShowedVideoKey, -1);
    }

    void OnRewardedVideoClosed(string adUnitId)
    {
        isVideoShowed = false;
        // isVideoShowed is cleared at once, but the rest waits for the end of the frame. There the
        // wait for the outcome starts first, then the next load, which does not hold back until
        // success or cancellation is known. The wait gets wasRewarded as a delegate, so it sees a
        // reward that arrives before it reads the flag.
        StartSequence(ProviderWaits.AtEndOfFrame(() =>
        {
            StartSequence(ProviderWaits.VideoEnd(() => wasRewarded, () => VideoSuccessEvent?.Invoke(), () => VideoCaneceledEvent?.Invoke()));
            LoadRewarded();
        }));
    }

    void OnRewardedVideoExpired(string adUnitId) => LoadRewarded();

    void OnBannerLoaded(string adUnitId, float height)
    {
        BannerShowEvent?.Invoke();
        isBannerCaching = false;
        isBannerCached = true;
        bannerHeight = height;
        // Set before the branch below, since the plugin puts a banner on screen as soon as it
        // loads; when it is no longer wanted, hideBanner has to take it off again.
        bannerVisible = true;
        if (bannerShowed) BannerShowEvent?.Invoke();
        else hideBanner();
    }

    void OnBannerFailed(string adUnitId, string error)
    {
        // The failed banner is destroyed before the flags are reset and a new one is requested, so
        // the retry starts from a clean state.
        plugin!.DestroyBanner(adUnitId);
        bannerVisible = false;
        isBannerCaching = false;
        isBannerCached = false;
        BannerIsNotShownEvent?.Invoke();
        // Retries only while the banner is still wanted.
        if (bannerShowed) StartSequence(ProviderWaits.AtEndOfFrame(LoadBanner));
    }

    void OnBannerClicked(string adUnitId) => ClickOnBannerEvent?.Invoke(AdMediationName);

    /// <summary>Hands the impression to the tracker and reports it to analytics as "ad_impression".</summary>
    void ImpressionTracked(string adUnitId, MoPubImpressionData impressionData)
    {
        var revenue = impressionData.PublisherRevenue;
        impressionTracker?.TrackImpression(impressionData.Values, AdMediationName, revenue);
        // Revenue missing from the map reaches the tracker as null but analytics as 0, so a 0
        // there can also mean unknown.
        AdImpressionEvent.Send(AdMediationName, impressionData.NetworkName, impressionData.AdUnitFormat, impressionData.AdUnitName, impressionData.Currency, revenue ?? 0d);
    }
}
