/*
 * Tests the mechanisms that choose, for interstitials, rewarded videos and banners, between a
 * mediated ad and a cross-promotion ad. The choice follows a cadence from the remote
 * configuration, which each test sends as JSON before asking for ads. Mediated ads come from
 * ProviderWorld's scripted plugin and cross-promotion ads from the fake service below, which
 * records each one shown, so a test can tell which side served a request. What the mechanisms
 * report is gathered as text in one shared list, in order.
 */
using Engine.Core;
using Sdk.Ads;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.CrossPromo;
using Sdk.RemoteConfig;

namespace SdkTests.Ads;

public sealed class PlacementMechanismTests : IDisposable
{
    /// <summary>
    /// Must stay first: field initializers run in textual order, and the scene object made for the
    /// remote configuration below needs this world.
    /// </summary>
    readonly ProviderWorld ads = new();
    readonly CrossPromo crossPromo = new();
    readonly FirebaseRemoteConfig remote = new SceneObject(FirebaseRemoteConfig.ObjectName).AddComponent<FirebaseRemoteConfig>();
    readonly List<string> heard = new();

    /// <summary>
    /// Runs after the field initializers, so the service is registered before a test creates its
    /// mechanism.
    /// </summary>
    public PlacementMechanismTests() => CoreServices.Current.Add(crossPromo);

    public void Dispose() => ads.Dispose();

    /// <summary>A cross-promotion service that hands out a fresh ad of any kind whenever asked.</summary>
    sealed class CrossPromo : ICrossPromoService, ICoreService
    {
        public bool HasAds = true;
        /// <summary>
        /// In order of showing, so the last entry is the ad on screen and a growing count means
        /// that cross-promotion served the request.
        /// </summary>
        public readonly List<Ad> Shown = new();

        public bool IsInitialized => true;
        public void Initialize() { }
        public void Deinitialize() { }
        public bool IsAdAvailable(AdUnit adUnit, string? placement = null) => HasAds;
        /// <summary>
        /// Each call makes a new ad, so an ad being destroyed never affects the next one.
        /// </summary>
        public IAd? GetAd(AdUnit adUnit) => HasAds ? new Ad(this) : null;
        public IAd? GetAd(AdUnit adUnit, string? placement) => GetAd(adUnit);
    }

    sealed class Ad(CrossPromo service) : IAd
    {
        public event Action? Shown;
        public event Action? Hidden;
        /// <summary>
        /// The interface asks for these two events, but this fake never raises them, so the empty
        /// accessors drop the handlers.
        /// </summary>
        public event Action? ShowFailed { add { } remove { } }
        public event Action? Clicked { add { } remove { } }
        public bool GrantReward { get; set; }
        public bool Destroyed { get; private set; }

        public void Show()
        {
            // Recorded before the event is raised, so a handler already finds the ad in the list.
            service.Shown.Add(this);
            Shown?.Invoke();
        }

        /// <summary>
        /// Only raises the event and leaves Destroyed alone; that flag turns true only if the
        /// mechanism calls Destroy itself.
        /// </summary>
        public void Hide() => Hidden?.Invoke();

        public void Click() { }

        public void Impress() { }

        public void Destroy() => Destroyed = true;
    }

    InterstitialMechanism Interstitials()
    {
        var mechanism = new SceneObject(InterstitialMechanism.ObjectName).AddComponent<InterstitialMechanism>();
        mechanism.Initialize();
        // The handlers are attached after the provider is set, so the list holds only what is
        // reported from then on.
        mechanism.AdsProvider = ads.Provider;
        mechanism.InterstitialDisplayEvent += placement => heard.Add("display " + placement);
        mechanism.InterstitialCloseEvent += () => heard.Add("close");
        mechanism.InterstitialFailEvent += () => heard.Add("fail");
        return mechanism;
    }

    /// <summary>Shows an interstitial and answers as the ad on screen would; "mediated" or "cross-promotion".</summary>
    string ShowOne(InterstitialMechanism mechanism)
    {
        var mediated = ads.Plugin.Count("show interstitial");
        var promoted = crossPromo.Shown.Count;
        mechanism.ShowInterstitial("level_end");
        // ShowInterstitial does not say which side it chose; the count that grew does.
        if (crossPromo.Shown.Count > promoted)
        {
            crossPromo.Shown[^1].Hide();
            ads.Test.Step();
            return "cross-promotion";
        }
        Assert.Equal(mediated + 1, ads.Plugin.Count("show interstitial"));
        ads.Plugin.InterstitialIsDismissed();
        // Makes the next mediated ad ready, so that in a series of calls the cadence decides and
        // not the lack of an ad.
        ads.Plugin.InterstitialLoads();
        return "mediated";
    }

    [Fact]
    public void Every_third_request_is_a_cross_promotion_ad_when_the_cadence_is_three()
    {
        remote.ConfigJsonReceiver("""{ "QuenInterstitialInterval": "3" }""");
        ads.Plugin.InterstitialLoads();
        var mechanism = Interstitials();

        var shown = Enumerable.Range(0, 6).Select(_ => ShowOne(mechanism)).ToArray();

        // The third and the sixth request go to cross-promotion, so the count starts anew after
        // each one.
        Assert.Equal(["mediated", "mediated", "cross-promotion", "mediated", "mediated", "cross-promotion"], shown);
        Assert.All(crossPromo.Shown, ad => Assert.True(ad.Destroyed));
        // Both kinds of ad report their close through the same event, hence six for six requests.
        Assert.Equal(6, heard.Count(h => h == "close"));
    }

    [Fact]
    public void With_the_cadence_zero_a_cross_promotion_ad_serves_only_when_no_mediated_one_is_ready()
    {
        remote.ConfigJsonReceiver("""{ "QuenInterstitialInterval": "0" }""");
        var mechanism = Interstitials();

        // No mediated ad is loaded yet, so this true comes from cross-promotion. Once one loads,
        // it takes precedence.
        Assert.True(mechanism.IsInterstitialReady("level_end"));
        Assert.Equal("cross-promotion", ShowOne(mechanism));
        ads.Plugin.InterstitialLoads();
        Assert.Equal("mediated", ShowOne(mechanism));
    }

    [Fact]
    public void Off_by_default_and_with_nothing_ready_a_request_fails_on_the_next_frame_then_follows_a_new_cadence()
    {
        var mechanism = Interstitials();
        Assert.Equal(-1, mechanism.CrossPromoInterval);
        // The fake service does have an ad, but -1 switches cross-promotion off, so it does not
        // count as ready.
        Assert.False(mechanism.IsInterstitialReady("level_end"));

        mechanism.ShowInterstitial("level_end");
        // The failure is not raised inside the call, so a caller never hears it before
        // ShowInterstitial returns.
        Assert.Empty(heard);
        ads.Test.Step();
        Assert.Equal(["fail"], heard);
        Assert.Empty(crossPromo.Shown);

        // Text that is no number leaves cross-promotion off, and the mechanism goes on following
        // later values.
        remote.ConfigJsonReceiver("""{ "QuenInterstitialInterval": "oops" }""");
        Assert.Equal(-1, mechanism.CrossPromoInterval);
        remote.ConfigJsonReceiver("""{ "QuenInterstitialInterval": "2" }""");
        Assert.Equal(2, mechanism.CrossPromoInterval);
    }

    [Fact]
    public void A_cross_promotion_rewarded_ad_succeeds_or_cancels_by_its_reward_and_the_next_one_is_loaded()
    {
        remote.ConfigJsonReceiver("""{ "QuenRewardedInterval": "0" }""");
        var mechanism = new SceneObject(RewardedMechanism.ObjectName).AddComponent<RewardedMechanism>();
        mechanism.Initialize();
        mechanism.AdsProvider = ads.Provider;
        mechanism.VideoSuccessEvent += () => heard.Add("success");
        mechanism.VideoCanceledEvent += () => heard.Add("cancel");
        mechanism.VideoDisplayEvent += placement => heard.Add("display " + placement);

        foreach (var earned in new[] { true, false })
        {
            mechanism.ShowRewarded("vip_claim");
            var ad = crossPromo.Shown[^1];
            // Set while the ad is on screen and before it hides, as the reward decides between
            // success and cancel at the close.
            ad.GrantReward = earned;
            ad.Hide();
            ads.Test.Step();
        }

        Assert.Equal(["display vip_claim", "success", "display vip_claim", "cancel"], heard);
        Assert.True(mechanism.IsRewardedReady("vip_claim")); // the next one is loaded already
        Assert.Equal(0, ads.Plugin.Count("show rewarded"));
    }

    [Fact]
    public void A_cross_promotion_banner_is_on_screen_with_its_height_until_it_is_hidden()
    {
        remote.ConfigJsonReceiver("""{ "QuenBannerInterval": "2" }""");
        var banner = new SceneObject(BannerMechanism.ObjectName).AddComponent<BannerMechanism>();
        banner.AdsProvider = ads.Provider;

        // Unlike the interstitials above, where the last request of each round is the
        // cross-promotion one, here it is the first.
        banner.ShowBanner(); // the first of every two shows is a cross-promotion banner
        Assert.Single(crossPromo.Shown);
        Assert.Equal(BannerAd.HeightInPoints, banner.BannerHeight); // the safe-area panels make room for it too

        // Hiding also gives the ad up: it is destroyed, not kept for the next show.
        banner.HideBanner(true);
        Assert.Equal(0f, banner.BannerHeight);
        Assert.True(crossPromo.Shown[0].Destroyed);
    }

    [Fact]
    public void A_mechanism_destroyed_no_longer_follows_the_remote_configuration_or_its_provider()
    {
        var mechanism = Interstitials();
        // The frame after this lets the destruction run its course before the configuration and
        // the provider are used again.
        EngineObject.Destroy(mechanism.SceneObject);
        ads.Test.Step();

        remote.ConfigJsonReceiver("""{ "QuenInterstitialInterval": "3" }""");
        ads.Plugin.InterstitialLoads();
        // Drives the provider directly through a whole interstitial, which would add "display
        // level_end" and "close" to the list if the mechanism were still listening.
        ads.Provider.ShowAdWithLocation("level_end");
        ads.Plugin.InterstitialIsShown();
        ads.Plugin.InterstitialIsDismissed();

        Assert.Equal(-1, mechanism.CrossPromoInterval);
        Assert.Empty(heard);
    }
}
