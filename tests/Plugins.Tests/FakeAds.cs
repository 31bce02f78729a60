/*
 * Replaces the ad mechanisms and the provider with fakes, so a test can read which calls the
 * facade made and in what order. Register swaps the factories in the world's AdsComponents, and
 * each object they make holds the same FakeAds and writes into its Calls list. The fakes report
 * every placement as ready but raise no events, so nothing that waits for an ad to close or to pay
 * out will go on.
 */
using Engine.Core;
using Sdk.Ads;

namespace PluginsTests;

/// <summary>Placement mechanisms and a provider that record what the facade asks of them; every placement is ready.</summary>
sealed class FakeAds
{
    /// <summary>
    /// Entries stand in call order across all the fakes, and their exact wording is what a test
    /// compares.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>
    /// Has to run before the facade creates its mechanisms, because a new factory has no effect on
    /// objects already made. The arguments of the factories are ignored, except for the provider's
    /// kind, which starts each provider entry.
    /// </summary>
    public void Register(World world)
    {
        var components = world.Service<AdsComponents>();
        components.CreateInterstitialMechanism = _ => new Interstitial(this);
        components.CreateRewardedMechanism = _ => new Rewarded(this);
        components.CreateBannerMechanism = _ => new Banner(this);
        components.CreateProvider = (kind, _) => new Provider(this, kind);
    }

    /// <summary>
    /// Only consent and initialization are recorded here. Showing an ad through the provider leaves
    /// no entry, since shows are recorded by the mechanisms.
    /// </summary>
    sealed class Provider(FakeAds ads, AdProviderKind kind) : IAdsProvider
    {
        public void SetConsent(bool hasConsent) => ads.Calls.Add($"{kind} consent {hasConsent}");
        /// <summary>
        /// Identifiers "a" and "b" with caching on give "start a,b autoCache True" after the kind;
        /// with no identifiers, two spaces remain between "start" and "autoCache".
        /// </summary>
        public void Initialize(string[] ids, bool autoInterstitialCaching) => ads.Calls.Add($"{kind} start {string.Join(",", ids)} autoCache {autoInterstitialCaching}");
        public void StartCachingInterstitial() { }
        public bool IsInterstitialReady(string placement) => true;
        public void ShowAdWithLocation(string placement) { }
        public bool IsVideoAvailable(string placement) => true;
        public bool IsVideoShowed() => false;
        public void ShowVideo(string placement) { }
        public void ShowBanner() { }
        public void HideBanner() { }
        public float BannerHeight => 0f;
        /// <summary>
        /// The empty accessors accept a handler and drop it, so subscribing works but no handler is
        /// ever called; the same holds for the events of the mechanisms.
        /// </summary>
        public event Action? AdFailEvent { add { } remove { } }
        public event Action? EndOfAdEvent { add { } remove { } }
        public event Action? InterstitialCachedSuccessfulEvent { add { } remove { } }
        public event Action? InterstitialCachedFailEvent { add { } remove { } }
        public event Action<string>? InterstitialDisplayEvent { add { } remove { } }
        public event Action? InterstitialClickedEvent { add { } remove { } }
        public event Action? GetInterstitialRequestEvent { add { } remove { } }
        public event Action? VideoCachedSuccessfulEvent { add { } remove { } }
        public event Action? VideoCachedFailEvent { add { } remove { } }
        public event Action<string>? VideoDisplayEvent { add { } remove { } }
        public event Action? VideoSuccessEvent { add { } remove { } }
        public event Action<string>? VideoFailEvent { add { } remove { } }
        public event Action? VideoCaneceledEvent { add { } remove { } }
        public event Action? VideoClickEvent { add { } remove { } }
        public event Action? GetVideoRequestEvent { add { } remove { } }
        public event Action? BannerShowEvent { add { } remove { } }
        public event Action? BannerHideEvent { add { } remove { } }
        public event Action? BannerIsNotShownEvent { add { } remove { } }
        public event Action<string>? ClickOnBannerEvent { add { } remove { } }
    }

    sealed class Interstitial(FakeAds ads) : IInterstitialMechanism
    {
        /// <summary>
        /// The setter records that a provider was assigned, not which one, and the getter returns
        /// null even afterwards.
        /// </summary>
        public IAdsProvider? AdsProvider { get => null; set => ads.Calls.Add("interstitial provider"); }
        public bool IsInterstitialReady(string placement) => true;
        public void ShowInterstitial(string placement) => ads.Calls.Add("interstitial " + placement);
        public event Action? InterstitialCloseEvent { add { } remove { } }
        public event Action<string>? InterstitialDisplayEvent { add { } remove { } }
        public event Action? InterstitialClickEvent { add { } remove { } }
        public event Action? InterstitialFailEvent { add { } remove { } }
    }

    sealed class Rewarded(FakeAds ads) : IRewardedMechanism
    {
        public IAdsProvider? AdsProvider { get => null; set => ads.Calls.Add("rewarded provider"); }
        /// <summary>
        /// Because this is true for any placement, a caller's branch for an ad that is not ready is
        /// not reached with these fakes.
        /// </summary>
        public bool IsRewardedReady(string placement) => true;
        public void ShowRewarded(string placement) => ads.Calls.Add("rewarded " + placement);
        /// <summary>
        /// Stays false even right after ShowRewarded, so a caller never sees a video as playing.
        /// </summary>
        public bool IsRewardedShowed() => false;
        public event Action? VideoCachedSuccessfulEvent { add { } remove { } }
        public event Action<string>? VideoDisplayEvent { add { } remove { } }
        public event Action? VideoSuccessEvent { add { } remove { } }
        public event Action<string>? VideoFailEvent { add { } remove { } }
        public event Action? VideoCanceledEvent { add { } remove { } }
        public event Action? VideoClickEvent { add { } remove { } }
    }

    sealed class Banner(FakeAds ads) : IBannerMechanism
    {
        public IAdsProvider? AdsProvider { get => null; set => ads.Calls.Add("banner provider"); }
        public void ShowBanner() => ads.Calls.Add("banner show");
        /// <summary>
        /// The stop flag is left out of the entry, so HideBanner(true) and HideBanner(false) look
        /// the same in the list.
        /// </summary>
        public void HideBanner(bool stop) => ads.Calls.Add("banner hide");
        /// <summary>
        /// The place of this entry among the others shows whether the banner was told before or
        /// after the fullscreen ad was asked for.
        /// </summary>
        public void FullscreenAdShowed() => ads.Calls.Add("banner steps aside");
        public float BannerHeight => 0f;
        public event Action? BannerShown { add { } remove { } }
    }
}
