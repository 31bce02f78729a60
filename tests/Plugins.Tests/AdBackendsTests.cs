/*
 * Checks which ad back-end the configuration and package identifier select, and how each one
 * loads, shows and reports ads. Configuration and StartAds set up a run, the tests then go through
 * the VAROD facade, and its display, close and reward events gather in heard. Results are read
 * from that list, the journal, the log and the impression queue kept in the preferences. Time
 * passes only as the test steps the host, so every wait is a RunUntil with a limit.
 */
using Engine.Core;
using Engine.UI;
using Plugins;
using Plugins.Ads;
using Plugins.Privacy;
using Sdk;
using Sdk.Ads.IronSource;
using Sdk.Ads.MoPub;
using Sdk.ImpressionTracker;
using Sdk.PropertyLists;

namespace PluginsTests;

/// <summary>The second and third ad back-ends over the desktop stand-ins, chosen as a build chooses them, through the facade.</summary>
public sealed class AdBackendsTests : IDisposable
{
    readonly SdkRun run = new();
    /// <summary>
    /// Holds the facade's ad events in the order they came; StartAds subscribes after the ads have
    /// started, so nothing earlier is in it.
    /// </summary>
    readonly List<string> heard = new();

    public void Dispose() => run.Dispose();

    static readonly TestAdSettings Certain = CertainAds.Settings;

    /// <summary>The game's SDK configuration with some values changed, as another property list would hold it.</summary>
    LocalConfigurationOverride Configuration(params (string Key, string Value)[] changes)
    {
        var path = Path.Combine(run.ContentDirectory, "resources", "Android", "AndroidConfiguration.plist");
        // The shipped file is parsed afresh for each call and only the parsed values are changed,
        // so tests do not affect one another.
        var values = PropertyList.ParseDictionary(File.ReadAllBytes(path));
        foreach (var (key, value) in changes) values[key] = value;
        return new LocalConfigurationOverride("a test's configuration", values);
    }

    /// <summary>Boots the SDK as the configuration and package say, accepts the privacy popup and waits until the ads have started.</summary>
    void StartAds(LocalConfigurationOverride? configuration = null, string? packageId = null, AdChoice choice = AdChoice.Watch, TestAdSettings? settings = null)
    {
        run.Boot(new PluginSettings { Headless = true, Ads = choice, TestAds = settings ?? Certain, PackageId = packageId }, world =>
        {
            // The override must be in the world before StartVAROD runs, since it decides which
            // back-end is started.
            if (configuration != null) world.SetService(configuration);
        });
        var started = false;
        // Subscribed before the start, so the event cannot pass unheard and leave the wait below
        // to run out.
        VAROD.InitializationStartEvent += () => started = true;
        VAROD.StartVAROD();
        run.Host.Step();
        run.Host.Click(PrivacyDialog.AcceptButtonName);
        run.Host.RunUntil(() => started, 60 * 10, "the ads start");
        VAROD.InterstitialDisplayEvent += () => heard.Add("interstitial shown");
        VAROD.InterstitialCloseEvent += () => heard.Add("interstitial closed");
        VAROD.VideoSuccessEvent += () => heard.Add("rewarded");
        VAROD.VideoCancelEvent += () => heard.Add("cancelled");
        VAROD.VideoFailEvent += () => heard.Add("failed");
    }

    /// <summary>The mediation providers' objects under the facade (the Huawei service is a plain object).</summary>
    static string[] ProviderObjects() => SceneObject.Find("VAROD")!.Transform.Children.Select(c => c.SceneObject.Name)
        .Where(n => n is MoPubProvider.ObjectName or IronSourceProvider.ObjectName).ToArray();

    /// <summary>
    /// Works only while an advertisement is on screen; otherwise Find has nothing to give and the
    /// call throws.
    /// </summary>
    static string ShownTag() => SceneObject.Find(FullscreenAdView.TagName)!.GetComponentInChildren<Text>()!.Content;

    /// <summary>Shows an interstitial once one is ready and answers the label it carried on screen.</summary>
    string ShowInterstitialAndWaitForItsClose()
    {
        run.Host.RunUntil(() => VAROD.IsInterstitialReady("level_end"), 60 * 5, "an interstitial loads");
        VAROD.ShowInterstitial("level_end");
        run.Host.Step(2);
        // The label is read now because it is gone once the viewer closes the advertisement.
        var tag = ShownTag();
        // The list is never cleared, so a second call in the same test would find the earlier
        // close and return at once.
        run.Host.RunUntil(() => heard.Contains("interstitial closed"), 60 * 10, "the viewer closes the interstitial");
        run.Host.Step(2);
        return tag;
    }

    [Fact]
    public void Another_mediation_than_MP_starts_the_IronSource_provider_which_describes_the_user_and_queues_its_impressions_for_its_endpoint()
    {
        StartAds(Configuration(("ads_mediation", "IS")));

        Assert.Equal([IronSourceProvider.ObjectName], ProviderObjects());
        // Compares the whole filtered sequence, so order counts too: segment, callbacks, consent
        // and metadata all come before init.
        Assert.Equal(["ironsource:setSegment", "ironsource:setClientSideCallbacks", "ironsource:setConsent", "ironsource:setMetaData", "ironsource:init"],
            run.Journal().Where(e => e.StartsWith("ironsource:", StringComparison.Ordinal)));
        var tag = ShowInterstitialAndWaitForItsClose();

        Assert.StartsWith("TEST AD · IRONSOURCE · ", tag);
        Assert.Equal(["interstitial shown", "interstitial closed"], heard);
        // Single also fails on a second interstitial record, so one showing must queue exactly
        // one.
        var record = Queued().Single(r => r["adUnit"]!.GetValue<string>() == "interstitial");
        Assert.Equal(("IronSource", "level_end"), (record["ad_mediation"]!.GetValue<string>(), record["placement"]!.GetValue<string>()));
        Assert.Contains("analytics:ad_impression", run.Journal());
    }

    [Fact]
    public void With_the_disable_flag_every_impression_is_still_reported_as_ad_impression_but_none_is_queued_for_upload()
    {
        StartAds(Configuration(("ads_mediation", "IS"), (IronSourceProvider.DisableImpressionsParameter, "TRUE")));
        ShowInterstitialAndWaitForItsClose();

        // This event shows that the impression was really tracked, so the empty queue below comes
        // from the flag and not from an advertisement that never showed.
        Assert.Contains("analytics:ad_impression", run.Journal());
        Assert.Empty(Queued());
    }

    [Fact]
    public void IronSource_loads_its_rewarded_videos_by_itself_reports_their_availability_and_refuses_a_capped_placement()
    {
        // Only vip_claim has a cap. After its one showing it is refused, while sidekick_claim can
        // still use the next loaded video, which tells a cap apart from a lack of videos.
        StartAds(Configuration(("ads_mediation", "IS")), settings: new TestAdSettings
        {
            Interstitial = Certain.Interstitial, Rewarded = Certain.Rewarded with { Seconds = 2 }, Banner = Certain.Banner,
            PlacementCaps = [new TestPlacementCap("vip_claim", 1, 60)],
        });

        run.Host.RunUntil(() => VAROD.IsRewardedReady("vip_claim"), 60 * 5, "a video loads by itself");
        VAROD.ShowRewarded("vip_claim");
        run.Host.RunUntil(() => heard.Count > 0, 60 * 10, "the video ends");
        run.Host.RunUntil(() => VAROD.IsRewardedReady("sidekick_claim"), 60 * 5, "the next video loads by itself");

        Assert.Equal(["rewarded"], heard);
        Assert.False(VAROD.IsRewardedReady("vip_claim"));
        // Availability turns true with the first video, false when that one is used and true again
        // with the next; the last piece of each message holds the value.
        Assert.Equal(["True", "False", "True"], run.Host.Logs.Entries.Select(e => e.Message)
            .Where(m => m.StartsWith("IronSourceProvider :: VideoAvailabilityChangedEvent :: ", StringComparison.Ordinal)).Select(m => m.Split(" :: ")[^1]));
    }

    [Fact]
    public void A_package_identifier_ending_in_huawei_uses_the_Huawei_service_with_the_configured_units_and_reports_no_impressions()
    {
        // The mediation setting is left as it is, so the package identifier alone makes the
        // choice.
        StartAds(packageId: "com.example.huawei");

        Assert.Empty(ProviderObjects());
        Assert.Equal(["huawei:initialize", "huawei:setTestMode", "huawei:setConsent"], run.Journal().Where(e => e.StartsWith("huawei:", StringComparison.Ordinal)));
        run.Host.RunUntil(() => VAROD.IsRewardedReady("vip_claim"), 60 * 5, "a video loads");
        VAROD.ShowRewarded("vip_claim");
        run.Host.Step(2);
        Assert.Equal("TEST AD · HUAWEI ADS", ShownTag());
        // Waits for any ad event, and the final comparison of the list makes sure that the first
        // was the reward and not a failure.
        run.Host.RunUntil(() => heard.Count > 0, 60 * 15, "the reward is earned");
        Assert.True(VAROD.IsRewardedShowed()); // Huawei's reward comes at the video's end, before the viewer closes it
        run.Host.RunUntil(() => !VAROD.IsRewardedShowed(), 60 * 5, "the viewer closes the video");
        ShowInterstitialAndWaitForItsClose();

        Assert.Equal(["rewarded", "interstitial shown", "interstitial closed"], heard);
        Assert.Empty(Queued());
        Assert.DoesNotContain("analytics:ad_impression", run.Journal());
    }

    [Fact]
    public void Huawei_ads_that_never_fill_are_asked_for_again_after_pauses_of_half_a_second_doubling()
    {
        StartAds(packageId: "com.example.huawei", choice: AdChoice.None);
        // The five pauses add up to 0.5 + 1 + 2 + 4 + 8 = 15.5 seconds, so 25 seconds leave room
        // for the attempts between them.
        run.Host.RunFor(25);

        // The number is the last word but one of each message. Take(5) drops a sixth pause, which
        // may already have been logged by then.
        Assert.Equal(["0.5", "1", "2", "4", "8"], run.Host.Logs.Entries.Select(e => e.Message)
            .Where(m => m.StartsWith("HuaweiAdsService::StartLoadingNextVideo :: loading in ", StringComparison.Ordinal))
            .Select(m => m.Split(' ')[^2]).Take(5));
        Assert.False(VAROD.IsRewardedReady("vip_claim"));
    }

    [Theory]
    [InlineData(null, "com.example.game.huawei")]
    [InlineData("com.example.game", "com.example.game")]
    public void The_package_identifier_is_the_configurations_appId_unless_the_run_names_another(string? packageId, string expected)
    {
        var configuration = Configuration(("appId", "com.example.game.huawei"));
        // The SDK is booted but not started, because the identifier and storefront are known
        // without the ads.
        run.Boot(new PluginSettings { Headless = true, Ads = AdChoice.None, PackageId = packageId }, world => world.SetService(configuration));

        Assert.Equal(expected, Engine.Platform.Application.Identifier);
        // The storefront follows the identifier's ending: with "com.example.game" named for the
        // run, the huawei ending in appId no longer counts.
        Assert.Equal(expected == "com.example.game" ? Storefront.GooglePlayStore : Storefront.HuaweiAppGallery, AndroidUtils.GetCurrentStorefront());
    }

    /// <summary>
    /// Reads the stored impressions as JSON objects. A key that was never written gives an empty
    /// list, so tests can expect no records without knowing whether the tracker stored anything.
    /// </summary>
    static List<System.Text.Json.Nodes.JsonObject> Queued() =>
        Prefs.HasKey(AdImpressionTracker.ImpressionListKey)
            ? System.Text.Json.Nodes.JsonNode.Parse(Prefs.GetString(AdImpressionTracker.ImpressionListKey))!.AsArray().Select(n => n!.AsObject()).ToList()
            : [];
}
