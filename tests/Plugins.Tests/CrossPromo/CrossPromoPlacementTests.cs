using Engine.Core;
using Engine.Platform;
using Plugins;
using Plugins.Ads;
using Plugins.CrossPromo;
using Plugins.Privacy;
using PublisherServer.Hosting;
using Sdk;
using Sdk.Ads.MoPub;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.CrossPromo;
using Sdk.Nuvelle.Privacy;

namespace PluginsTests.CrossPromo;

/// <summary>
/// The cross-promotion service in the booted SDK against the publisher server running in this process: nothing is
/// sent before the privacy popup is accepted, and the placement mechanisms with cross-promotion switched on by remote
/// configuration mix test ads of the desktop mediation with cross-promotion ads drawn by the desktop web views.
/// </summary>
public sealed class CrossPromoPlacementTests : IAsyncLifetime
{
    readonly SdkRun run = new();
    readonly TempFolder folder = new("td-cp-placement");
    PublisherServerHost server = null!;

    public async Task InitializeAsync() => server = await PublisherServerHost.StartAsync(new ServerOptions
    {
        DataDirectory = Path.Combine(folder.Path, "server"),
        Addresses = new() { [ServiceNames.CrossPromo] = new Uri("http://127.0.0.1:0/") },
        LogToConsole = false,
    });

    public async Task DisposeAsync()
    {
        run.Dispose();
        await server.DisposeAsync();
        folder.Dispose();
    }

    static readonly TestAdSettings Certain = new()
    {
        Interstitial = TestAdSettings.Default.Interstitial with { FillRate = 1, FailureRate = 0 },
        Rewarded = TestAdSettings.Default.Rewarded with { FillRate = 1, FailureRate = 0 },
        Banner = TestAdSettings.Default.Banner with { FillRate = 1 },
    };

    void StartAds(string tuning)
    {
        var remote = Path.Combine(folder.Path, "tuning.json");
        File.WriteAllText(remote, tuning);
        run.Boot(new PluginSettings { Headless = true, RemoteConfigSource = remote, TestAds = Certain },
            world => world.Service<WebAddresses>().Set(ServiceNames.CrossPromo, server.Addresses[ServiceNames.CrossPromo].AbsoluteUri));
        VAROD.StartVAROD();
        run.Host.Step();
        if (SceneObject.Find(PrivacyDialog.ObjectName) != null) run.Host.Click(PrivacyDialog.AcceptButtonName);
        run.Host.RunUntil(() => run.World.TryGetService(out IMoPubPlugin mopub) && mopub.IsSdkInitialized, 60 * 10, "the ads start");
    }

    /// <summary>Steps frames, with short real pauses for the network, until <paramref name="done"/> holds.</summary>
    void WaitFor(Func<bool> done, string what)
    {
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, what + ": not within 20 s");
            Thread.Sleep(1);
            run.Host.Step();
        }
    }

    /// <summary>Shows one ad through the facade and waits until the viewer has closed it: which kind of ad it was.</summary>
    string ShowOne(bool rewarded)
    {
        // As in play, where ads are far apart: the mediated ad has loaded again and the next cross-promotion ad is downloaded.
        var placement = rewarded ? "vip_claim" : "level_end";
        var crossPromo = CoreServices.Current.Get<CrossPromoService>()!;
        run.World.TryGetService(out TestAdNetwork network);
        WaitFor(() => network.IsReady(rewarded ? "tiara-dash-rewarded" : "tiara-dash-interstitial")
            && crossPromo.IsAdAvailable(rewarded ? AdUnit.Rewarded : AdUnit.Interstitial) && crossPromo.Downloads.Active == 0, "both ads are ready");
        var ended = false;
        Action end = () => ended = true;
        if (rewarded) VAROD.VideoSuccessEvent += end;
        else VAROD.InterstitialCloseEvent += end;
        if (rewarded) VAROD.ShowRewarded(placement);
        else VAROD.ShowInterstitial(placement);
        run.Host.Step(2);
        var promoted = SceneObject.Find(rewarded ? FullscreenWebView.RewardedObjectName : FullscreenWebView.InterstitialObjectName) != null;
        run.Host.RunUntil(() => ended, 60 * 30, "the viewer closes the ad");
        if (rewarded) VAROD.VideoSuccessEvent -= end;
        else VAROD.InterstitialCloseEvent -= end;
        run.Host.Step(2);
        return promoted ? "CP" : "M";
    }

    [Theory]
    [InlineData(false, "QuenInterstitialInterval", "interstitial")]
    [InlineData(true, "QuenRewardedInterval", "rewarded")]
    public void With_an_interval_of_3_every_third_ad_is_a_cross_promotion_ad_and_each_is_reported(bool rewarded, string key, string kind)
    {
        StartAds($$"""{ "{{key}}": 3 }""");

        var shown = Enumerable.Range(0, 6).Select(_ => ShowOne(rewarded)).ToArray();

        Assert.Equal(["M", "M", "CP", "M", "M", "CP"], shown);
        WaitFor(() => server.Store.LastCrossPromoEvents(10).Count == 2, "the displays reach the server");
        Assert.All(server.Store.LastCrossPromoEvents(10), e => Assert.Equal(("display", kind), (e.EventType, e.AdUnitType)));
    }

    /// <summary>Steps frames for about <paramref name="seconds"/> of real time, so a request sent meanwhile reaches the server.</summary>
    void StepFor(double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            Thread.Sleep(2);
            run.Host.Step();
        }
    }

    [Fact]
    public void The_queue_request_waits_for_the_privacy_popup_to_be_accepted()
    {
        run.Boot(new PluginSettings { Headless = true }, world => world.Service<WebAddresses>().Set(ServiceNames.CrossPromo, server.Addresses[ServiceNames.CrossPromo].AbsoluteUri));
        var consent = CoreServices.Current.Consent!;
        StepFor(1.5);

        // The advertising identifier is decided at once on the desktop; only the privacy policy holds the request back.
        Assert.Equal(ConsentStatus.Denied, consent.GetConsentStatus(ConsentType.AdvertisingIdentifier));
        Assert.NotNull(SceneObject.Find(PrivacyDialog.ObjectName));
        Assert.Contains(run.Host.Logs.Entries, e => e.Message == "[quen] Waiting for the privacy policy to be accepted before querying the service.");
        Assert.Empty(server.Store.LastRequests(10));

        run.Host.Click(PrivacyDialog.AcceptButtonName);
        WaitFor(() => server.Store.LastRequests(10).Count > 0, "a request after the acceptance");

        var first = server.Store.LastRequests(10)[^1];
        Assert.Equal((ServiceNames.CrossPromo, "POST", "/api/queue", 200), (first.Service, first.Method, first.Path, first.Status));
    }
}
