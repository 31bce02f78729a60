/*
 * Tracks whether the game wants a banner separately from whether one is on screen, so a banner
 * hidden for a full-screen ad can return. ShowBanner picks the cross-promotion or the provider's
 * banner and starts the timer; HideBanner clears either kind. FullscreenAdShowed must be called
 * when such an ad opens, and the static VAROD events subscribed in Awake end that pause. Update
 * reloads by hiding and showing again.
 */
using System.Globalization;
using Engine.Core;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.CrossPromo;
using Sdk.RemoteConfig;

namespace Sdk.Ads;

/// <summary>
/// Keeps the banner the game asks for: the provider's mediated banner, or a cross-promotion banner every
/// "QuenBannerInterval" shows (0, the default, never). The banner steps aside while a full-screen ad is on screen and
/// comes back when that ad closes, fails or is cancelled; with cross-promotion banners in the rotation it is reloaded
/// every "BannerRefreshTime" seconds (20 by default), otherwise the mediation service refreshes its own banner.
/// </summary>
public sealed class BannerMechanism : Behaviour, IBannerMechanism
{
    public const string ObjectName = "BannerMechanism";
    public const float DefaultRefreshSeconds = 20f;

    public event Action? BannerShown;

    bool bannerOnScreen;
    /// <summary>
    /// The game's wish, which outlives temporary hiding; only HideBanner(true) withdraws it.
    /// </summary>
    bool bannerShouldBeShowed;
    /// <summary>
    /// Banners shown so far, of both kinds; its remainder by interval places the cross-promotion
    /// turns.
    /// </summary>
    int count;
    int interval;
    float timer;
    float refreshTimer = DefaultRefreshSeconds;
    bool timerRunning;
    float quenBannerTime;
    bool quenOnScreen;
    bool interstitialOnScreen;
    IAdsProvider? adsProvider;
    IAd? currentlyDisplayedCrossPromoBanner;

    public IAdsProvider? AdsProvider
    {
        get => adsProvider;
        set
        {
            // Assigning the same provider again must not subscribe twice, or BannerShown would be
            // raised twice per banner.
            if (ReferenceEquals(adsProvider, value)) return;
            if (adsProvider != null) adsProvider.BannerShowEvent -= RaiseShown;
            adsProvider = value;
            if (adsProvider == null) return;
            adsProvider.BannerShowEvent += RaiseShown;
            // A banner asked for before the ads started comes now.
            if (bannerShouldBeShowed && !bannerOnScreen) ShowBanner();
        }
    }

    /// <summary>The banner on screen in points: a cross-promotion banner's strip, or the provider's banner; 0 while none is.</summary>
    public float BannerHeight => quenOnScreen ? BannerAd.HeightInPoints : adsProvider?.BannerHeight ?? 0f;

    protected override void Awake()
    {
        VAROD.InterstitialCloseEvent += AfterFullscreenAd;
        VAROD.InterstitialFailEvent += AfterFullscreenAd;
        VAROD.VideoCancelEvent += AfterFullscreenAd;
        VAROD.VideoFailEvent += AfterFullscreenAd;
        VAROD.VideoSuccessEvent += AfterFullscreenAd;
    }

    protected override void OnDestroy()
    {
        VAROD.InterstitialCloseEvent -= AfterFullscreenAd;
        VAROD.InterstitialFailEvent -= AfterFullscreenAd;
        VAROD.VideoCancelEvent -= AfterFullscreenAd;
        VAROD.VideoFailEvent -= AfterFullscreenAd;
        VAROD.VideoSuccessEvent -= AfterFullscreenAd;
        // Goes through the setter, which unsubscribes from the provider.
        AdsProvider = null;
        DiscardCrossPromoBanner();
    }

    public void ShowBanner()
    {
        if (bannerOnScreen || interstitialOnScreen) return;
        // Clears leftovers of an earlier banner, but also withdraws the wish, so the wish must be
        // set after this call.
        HideBanner(true);
        bannerShouldBeShowed = true;
        // A missing, unreadable or zero value falls back to the default.
        refreshTimer = RemoteFloat("BannerRefreshTime") is { } seconds and not 0f ? seconds : DefaultRefreshSeconds;
        timer = Time.RealtimeSinceStartup;
        timerRunning = true;
        interval = RemoteInt("QuenBannerInterval") ?? 0;
        // With an interval of 3, counts 0, 3 and 6 are cross-promotion turns: the first, fourth
        // and seventh banners. If no such ad is available, the provider's banner takes the turn.
        if (interval >= 1 && count % interval == 0 && ShowCrossPromoBanner()) return;
        // Without a provider the wish stays set, and the AdsProvider setter shows the banner once
        // one arrives.
        if (adsProvider == null) return;
        adsProvider.ShowBanner();
        bannerOnScreen = true;
        count++;
    }

    /// <summary>
    /// Pass true when the game no longer wants a banner, false for a pause or reload after which it
    /// should return.
    /// </summary>
    public void HideBanner(bool stop)
    {
        if (quenOnScreen) quenBannerTime += Time.RealtimeSinceStartup - timer;
        if (stop) bannerShouldBeShowed = false;
        quenOnScreen = false;
        bannerOnScreen = false;
        timerRunning = false;
        if (currentlyDisplayedCrossPromoBanner != null)
        {
            currentlyDisplayedCrossPromoBanner.Hide();
            DiscardCrossPromoBanner();
        }
        adsProvider?.HideBanner();
    }

    public void FullscreenAdShowed()
    {
        interstitialOnScreen = true;
        if (bannerOnScreen) HideBanner(false);
    }

    void AfterFullscreenAd()
    {
        interstitialOnScreen = false;
        if (bannerShouldBeShowed) ShowBanner();
    }

    protected override void Update()
    {
        if (!timerRunning || Time.RealtimeSinceStartup - timer <= refreshTimer || interval == 0) return;
        // The banner must be hidden first, because ShowBanner returns at once while one is on
        // screen.
        HideBanner(false);
        ShowBanner();
    }

    bool ShowCrossPromoBanner()
    {
        var banner = CoreServices.Current.Get<ICrossPromoService>()?.GetAd(AdUnit.Banner);
        if (banner == null) return false;
        currentlyDisplayedCrossPromoBanner = banner;
        // Subscribed before Show, so a Shown event raised during that call is still passed on.
        banner.Shown += RaiseShown;
        banner.Show();
        quenOnScreen = true;
        bannerOnScreen = true;
        count++;
        return true;
    }

    void DiscardCrossPromoBanner()
    {
        var banner = currentlyDisplayedCrossPromoBanner;
        if (banner == null) return;
        // The field is cleared before Destroy, so a nested call finds nothing left to discard.
        currentlyDisplayedCrossPromoBanner = null;
        banner.Shown -= RaiseShown;
        banner.Destroy();
    }

    void RaiseShown() => BannerShown?.Invoke();

    /// <summary>
    /// Gives null for text that is no number; the invariant culture reads "20.5" alike under any
    /// device language.
    /// </summary>
    static float? RemoteFloat(string key) =>
        float.TryParse(FirebaseRemoteConfig.GetValueForKey(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;

    static int? RemoteInt(string key) =>
        int.TryParse(FirebaseRemoteConfig.GetValueForKey(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
}
