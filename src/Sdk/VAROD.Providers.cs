/*
 * Decides when each outside service starts, driven by consent answers and by which services are
 * already up. CheckAndInitProviders is the hub: every call goes through the steps in order, and
 * flags on the object let a finished step be passed over. The first known analytics answer opens
 * attribution and Firebase, and a live attribution component in turn opens the ads. Remote
 * configuration and the ads run as timed sequences, and the ads can also be held until a
 * configuration fetch has succeeded or failed.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Sdk.Ads;
using Sdk.Attribution;
using Sdk.Facebook;
using Sdk.Nuvelle.Privacy;
using Sdk.RemoteConfig;

namespace Sdk;

public sealed partial class VAROD
{
    const float DefaultDeepLinkWaitSeconds = 6f;

    bool remoteConfigStarted;
    /// <summary>
    /// Set even when no banner factory exists and bannerMechanism stays null, so later checks
    /// neither look again nor repeat the log message.
    /// </summary>
    bool bannerChecked;

    /// <summary>
    /// The start-up checks, run at start-up, on every consent change and when the Facebook SDK has started. Each step
    /// guards itself, so it acts once.
    /// </summary>
    void CheckAndInitProviders()
    {
        var analytics = Status(ConsentType.Analytics);
        var advertisingIdentifierReady = !shouldWaitForAttPopup;

        // Has to come before the ads step below: it assigns appsFlyer at once, so the same pass
        // can go on to the ads.
        if (analytics != ConsentStatus.Unknown && !appsFlyer.IsAlive() && advertisingIdentifierReady) InitAppsFlyer(analytics == ConsentStatus.Granted);

        if (!bannerChecked && Transform.Find("BannerMechanism") == null)
        {
            bannerChecked = true;
            bannerMechanism = CreateMechanism("BannerMechanism", AdsComponents.Current.CreateBannerMechanism);
        }

        // Waits while the answer is Unknown. A refusal also counts as an answer: it is passed on
        // as false, and remote configuration still starts.
        if (!fConsent && analytics != ConsentStatus.Unknown)
        {
            var granted = analytics == ConsentStatus.Granted;
            FirebaseBinding.SetConsent(granted);
            FirebaseCrashlytics.Current?.SetCrashlyticsCollectionEnabled(granted);
            fConsent = true;
            StartSequence(InitRemoteConfig());
        }

        if (!adsInitialized && appsFlyer.IsAlive() && advertisingIdentifierReady)
        {
            // This block can run on several checks before the ads start. Removing the handler
            // first keeps it subscribed once, and also drops it when the configuration has arrived
            // and the ads start directly.
            FirebaseRemoteConfig.FirebaseRemoteConfigFetchedSuccessfulEvent -= WaitForFetchConfig;
            FirebaseRemoteConfig.FirebaseRemoteConfigFetchedFailEvent -= WaitForFetchConfig;
            if (GetLocalParameter("initialize_after_remote_config") == "TRUE" && !FirebaseRemoteConfig.FirebaseConfigFetched)
            {
                FirebaseRemoteConfig.FirebaseRemoteConfigFetchedSuccessfulEvent += WaitForFetchConfig;
                FirebaseRemoteConfig.FirebaseRemoteConfigFetchedFailEvent += WaitForFetchConfig;
            }
            else StartSequence(WaitBeforeInitAdsProvider());
        }

        if (!isFbInitStarted && !FacebookSdk.IsInitialized)
        {
            // Set before the identifier is looked up, so a missing Facebook_appId is not tried
            // again on later checks.
            isFbInitStarted = true;
            if (Required("Facebook_appId", "the Facebook SDK") is { } facebookAppId) FacebookSdk.Init(facebookAppId, "en_US", OnFbInitComplete);
        }

        // Tested separately from the start above because initialization ends later:
        // OnFbInitComplete calls the check again, and that pass gets here.
        if (FacebookSdk.IsInitialized)
        {
            if (!isFbCcpaSet && Status(ConsentType.PrivacyPolicy) == ConsentStatus.Granted)
            {
                isFbCcpaSet = true;
                FacebookSdk.SetDataProcessingOptions([], 0, 0);
            }
            var tracking = Status(ConsentType.AdvertisingIdentifier);
            // Unlike the one-time steps, this one follows changes: Granted and then Denied makes
            // two calls, while a repeated Granted makes none.
            if (tracking != ConsentStatus.Unknown && tracking != appliedAdvertiserTracking)
            {
                appliedAdvertiserTracking = tracking;
                FacebookSdk.SetAdvertiserTrackingEnabled(tracking == ConsentStatus.Granted);
            }
        }

        if (!tabletReported)
        {
            tabletReported = true;
            analyticsTracker?.TrackNoTablet(AnalyticsTracker.IsTablet());
        }
    }

    /// <summary>
    /// Without a consent service the answer is Unknown, which holds back the steps that need
    /// consent.
    /// </summary>
    ConsentStatus Status(ConsentType type) => consentService?.GetConsentStatus(type) ?? ConsentStatus.Unknown;

    void OnFbInitComplete()
    {
        Raise(S.fbInitComplete);
        CheckAndInitProviders();
    }

    /// <summary>
    /// Starts attribution on the object "AppsFlyerProvider". Without its identifiers in the configuration the service is
    /// skipped and its answer counts as failed at once, so the ads still start.
    /// </summary>
    void InitAppsFlyer(bool consent)
    {
        appsFlyer = Child<AppsFlyerProvider>(AppsFlyerProvider.ObjectName);
        // Consent is handed over before Initialize, so it is already set when attribution starts.
        appsFlyer.SetConsent(consent);
        var appId = Required("AppsFlyer_appId", "attribution");
        var devKey = Required("AppsFlyer_devKey", "attribution");
        if (appId != null && devKey != null) appsFlyer.Initialize(appId, devKey);
        else appsFlyer.onConversionDataFail("not configured");
    }

    IEnumerator InitRemoteConfig()
    {
        // Text that is no number, zero or a negative value means no wait. The invariant culture
        // reads "1.5" as one and a half seconds under any device language.
        if (float.TryParse(GetLocalParameter("delay_for_remote_config"), NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) && delay > 0f)
            yield return new WaitForRealSeconds(delay);
        StartRemoteConfig();
    }

    void StartRemoteConfig()
    {
        // A second pass would subscribe the fetch again, and each return from the background would
        // then fetch twice.
        if (remoteConfigStarted) return;
        remoteConfigStarted = true;
        Child<FirebaseRemoteConfig>(FirebaseRemoteConfig.ObjectName);
        BackFromBackgroundEvent += FirebaseRemoteConfig.FetchFirebaseRemoteConfig;
        FirebaseRemoteConfig.Initialize();
        FirebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessfulEvent += FirebaseRemoteConfig.FetchFirebaseRemoteConfig;
    }

    void WaitForFetchConfig()
    {
        // Success and failure both lead here, and whichever comes first removes both
        // subscriptions. The events are static and can outlast this object, hence the check that
        // it is alive.
        FirebaseRemoteConfig.FirebaseRemoteConfigFetchedSuccessfulEvent -= WaitForFetchConfig;
        FirebaseRemoteConfig.FirebaseRemoteConfigFetchedFailEvent -= WaitForFetchConfig;
        if (this.IsAlive() && !adsInitialized) StartSequence(WaitBeforeInitAdsProvider());
    }

    IEnumerator WaitBeforeInitAdsProvider()
    {
        // Set before the first yield, so checks made during the waits below do not start the ads
        // again.
        adsInitialized = true;
        yield return WaitForEndOfFrame.Instance;
        if (isFirstSession && GetLocalParameter("wait_for_deeplink") == "TRUE")
        {
            // "2.5" waits 2.5 seconds; text that does not parse waits the default 6. The key's
            // spelling has to match the configuration as it stands.
            var wait = float.TryParse(GetLocalParameter("deepling_wait_time"), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                ? seconds
                : DefaultDeepLinkWaitSeconds;
            yield return new WaitForRealSeconds(wait);
        }
        // The ads need an attribution answer: one already received starts them now, otherwise its
        // event does. appsFlyer is set by then, because this sequence is only reached through a
        // check that found it alive.
        if (appsFlyer!.HasConversionData) InitAds();
        else appsFlyer.ReceivedConversionData += InitAds;
    }
}
