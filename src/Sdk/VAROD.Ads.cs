/*
 * Starts the ads once per world and exposes them through static calls. InitAds turns the
 * configuration into a provider kind and its identifiers, creates the provider, forwards the
 * mechanisms' events to the facade's static events and then gives the provider to the mechanisms.
 * The static methods go through the current Instance and its mechanisms, and quietly do nothing,
 * or answer false or 0, while either is missing. The noAds flag stops interstitials and banners
 * but leaves rewarded videos available.
 */
using Engine.Core;
using Sdk.Ads;
using Sdk.Nuvelle.Privacy;

namespace Sdk;

public sealed partial class VAROD
{
    /// <summary>The ad start-up: picks the provider for the build's store and mediation, starts it and hands it to the mechanisms.</summary>
    void InitAds()
    {
        // This method is itself a handler of the conversion data event; it detaches first so that
        // later data does not call it again.
        if (appsFlyer.IsAlive()) appsFlyer!.ReceivedConversionData -= InitAds;
        if (consentService == null || S.initializationComplete) return;
        // Set before the event, so a handler that leads back here stops at the check above. It
        // also stays set when an identifier or provider turns out to be missing, so the start-up
        // is not tried again in this world.
        S.initializationComplete = true;
        Raise(S.initializationStart);

        // The comparison is exact: a missing key, or "true" in lower case, leaves automatic
        // caching on.
        var autoCache = GetLocalParameter("manual_interstitial_caching") != "TRUE";
        var mediation = GetLocalParameter("ads_mediation");
        AdProviderKind kind;
        string[]? identifiers;
        // The store decides first, whatever the mediation setting says. Otherwise "MP" selects
        // MoPub, and any other value, including a missing one, selects IronSource.
        if (AndroidUtils.GetCurrentStorefront() == Storefront.HuaweiAppGallery)
        {
            kind = AdProviderKind.Huawei;
            // Empty rather than null: null means a required identifier is missing and ends the
            // start-up below.
            identifiers = [];
        }
        else if (mediation == "MP")
        {
            kind = AdProviderKind.MoPub;
            // All three are read before they are tested, so each missing key gets its own log
            // entry in the same run.
            var rewarded = Required("MoPub_rewarded", "the MoPub ads");
            var interstitial = Required("MoPub_interstitial", "the MoPub ads");
            var banner = Required("MoPub_banner", "the MoPub ads");
            identifiers = rewarded != null && interstitial != null && banner != null ? [rewarded, interstitial, banner] : null;
        }
        else
        {
            kind = AdProviderKind.IronSource;
            identifiers = Required("IronSource_id", "the IronSource ads") is { } key ? [key] : null;
        }
        if (identifiers == null) return;

        var provider = AdsComponents.Current.CreateProvider?.Invoke(kind, SceneObject);
        if (provider == null)
        {
            Engine.Core.Log.Info($"No {kind} ad provider is built into this game, so no ads are shown", this);
            return;
        }
        adsProvider = provider;
        // Consent is passed on before Initialize, so the provider knows it when it starts; a
        // status other than Granted counts as no consent.
        adsProvider.SetConsent(Status(ConsentType.PrivacyPolicy) == ConsentStatus.Granted);
        // Subscribed before the provider starts, so events raised during its start already reach
        // the facade's handlers.
        SubscribeMechanisms();
        // Reports the configured text, with "IS" standing in for an empty one: "MP" is sent as
        // "MP", a missing key as "IS".
        appsFlyer?.SetAdditionalData("mediation", mediation.Length > 0 ? mediation : "IS");
        adsProvider.Initialize(identifiers, autoCache);
        if (bannerMechanism != null) bannerMechanism.AdsProvider = adsProvider;
        if (interstitialMechanism != null) interstitialMechanism.AdsProvider = adsProvider;
        if (rewardedMechanism != null) rewardedMechanism.AdsProvider = adsProvider;
    }

    /// <summary>
    /// The handlers are lambdas that are not removed again, so a second call would raise each
    /// facade event twice; the one-time check in InitAds prevents that. Each lambda reads S when
    /// its event fires, so facade handlers added later are called too.
    /// </summary>
    void SubscribeMechanisms()
    {
        if (interstitialMechanism != null)
        {
            interstitialMechanism.InterstitialDisplayEvent += _ => Raise(S.interstitialDisplay);
            interstitialMechanism.InterstitialCloseEvent += () => Raise(S.interstitialClose);
            interstitialMechanism.InterstitialClickEvent += () => Raise(S.interstitialClick);
            interstitialMechanism.InterstitialFailEvent += () => Raise(S.interstitialFail);
        }
        if (rewardedMechanism != null)
        {
            rewardedMechanism.VideoSuccessEvent += () => Raise(S.videoSuccess);
            rewardedMechanism.VideoFailEvent += _ => Raise(S.videoFail);
            rewardedMechanism.VideoCanceledEvent += () => Raise(S.videoCancel);
            rewardedMechanism.VideoDisplayEvent += _ => Raise(S.videoDisplay);
            rewardedMechanism.VideoClickEvent += () => Raise(S.videoClick);
        }
        if (bannerMechanism != null) bannerMechanism.BannerShown += () => Raise(S.bannerDisplay);
        analyticsTracker?.Attach(interstitialMechanism, rewardedMechanism);
    }

    /// <summary>True when an interstitial is ready for <paramref name="placement"/>.</summary>
    public static bool IsInterstitialReady(string placement) =>
        Instance is { interstitialMechanism: { } mechanism } && !S.wasDestroyed && mechanism.IsInterstitialReady(placement);

    /// <summary>Shows an interstitial when one is ready; nothing after <see cref="DisableAds"/> or before the ads exist.</summary>
    public static void ShowInterstitial(string placement)
    {
        // A request with no ad ready is dropped, not queued. The check comes before the banner is
        // told, so a dropped request leaves the banner untouched.
        if (Instance is not { noAds: false, interstitialMechanism: { } mechanism } varod || !mechanism.IsInterstitialReady(placement)) return;
        varod.bannerMechanism?.FullscreenAdShowed();
        mechanism.ShowInterstitial(placement);
    }

    /// <summary>True when a rewarded video is ready for <paramref name="placement"/>.</summary>
    public static bool IsRewardedReady(string placement) =>
        Instance is { rewardedMechanism: { } mechanism } && !S.wasDestroyed && mechanism.IsRewardedReady(placement);

    /// <summary>True while a rewarded video started by the facade is on screen.</summary>
    public static bool IsRewardedShowed() => Instance is { rewardedMechanism: { } mechanism } && !S.wasDestroyed && mechanism.IsRewardedShowed();

    /// <summary>Shows a rewarded video when one is ready; not blocked by <see cref="DisableAds"/>.</summary>
    public static void ShowRewarded(string placement)
    {
        // Unlike ShowInterstitial, the pattern does not test noAds, which keeps rewarded videos
        // working after DisableAds.
        if (Instance is not { rewardedMechanism: { } mechanism } varod || !mechanism.IsRewardedReady(placement)) return;
        varod.bannerMechanism?.FullscreenAdShowed();
        mechanism.ShowRewarded(placement);
    }

    /// <summary>
    /// Does nothing once ads are switched off or while there is no banner mechanism.
    /// </summary>
    public static void ShowBanner()
    {
        if (Instance is { noAds: false, bannerMechanism: { } banner }) banner.ShowBanner();
    }

    public static void HideBanner()
    {
        if (Instance is { noAds: false, bannerMechanism: { } banner }) banner.HideBanner(true);
    }

    /// <summary>The height in points of the banner on screen (mediated or cross-promotion); 0 while none is.</summary>
    public static float BannerHeight => Instance is { bannerMechanism: { } banner } && !S.wasDestroyed ? banner.BannerHeight : 0f;

    /// <summary>Switches interstitials and banners off; with <paramref name="pernament"/> also for later runs.</summary>
    public static void DisableAds(bool pernament)
    {
        // Affects the running instance only; the preference below is written even when there is no
        // instance.
        if (Instance is { } varod) varod.noAds = true;
        if (!pernament) return;
        Prefs.SetInt(NoAdsKey, 1);
        Prefs.Save();
    }
}
