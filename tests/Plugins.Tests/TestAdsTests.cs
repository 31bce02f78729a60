/*
 * Plays test ads through the SDK's facade from loading to reward, failure or close, and checks how
 * their settings file is read. StartAds boots a run with a chosen viewer behaviour, gets past the
 * privacy popup, waits for the mediation to be ready and then hooks up the events, which write
 * into the heard list in order. The ad tests wait for a load, show the ad, advance the host and
 * check the events, the screen objects or the stored records. The settings test needs no SDK run
 * and looks at the loaded values and the log.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Plugins;
using Plugins.Ads;
using Plugins.Privacy;
using Sdk;
using Sdk.Ads;
using Sdk.Ads.MoPub;
using Sdk.ImpressionTracker;

namespace PluginsTests;

/// <summary>The SDK's ads over the desktop mediation: test ads drawn over the game, through the facade.</summary>
public sealed class TestAdsTests : IDisposable
{
    readonly SdkRun run = new();
    readonly List<string> heard = new();

    public void Dispose() => run.Dispose();

    static readonly TestAdSettings Certain = CertainAds.Settings;

    /// <summary>Boots the SDK, accepts the privacy popup and waits until the ads have started.</summary>
    void StartAds(AdChoice choice = AdChoice.Watch, bool personAtTheWindow = false)
    {
        // With a person at the window the viewer is not scripted, so the test itself has to click
        // the close button; otherwise the choice decides how the ad ends.
        run.Boot(new PluginSettings { Headless = true, Ads = choice, ScriptedAdViewer = !personAtTheWindow, TestAds = Certain });
        VAROD.StartVAROD();
        run.Host.Step();
        if (SceneObject.Find(PrivacyDialog.ObjectName) != null) run.Host.Click(PrivacyDialog.AcceptButtonName); // not asked again on a reboot
        run.Host.RunUntil(() => run.World.TryGetService(out IMoPubPlugin mopub) && mopub.IsSdkInitialized, 60 * 10, "the ads start");
        VAROD.InterstitialDisplayEvent += () => heard.Add("interstitial shown");
        VAROD.InterstitialCloseEvent += () => heard.Add("interstitial closed");
        VAROD.VideoSuccessEvent += () => heard.Add("rewarded");
        VAROD.VideoCancelEvent += () => heard.Add("cancelled");
        VAROD.VideoFailEvent += () => heard.Add("failed");
    }

    /// <summary>
    /// Looked up in the current world on each use, because a reboot replaces the world and its
    /// services.
    /// </summary>
    static TestAdNetwork Network => World.Current.TryGetService(out TestAdNetwork network) ? network : throw new InvalidOperationException("no test ad network");

    [Fact]
    public void A_test_interstitial_covers_the_game_until_its_close_button_comes_and_reports_its_display_impression_and_close()
    {
        StartAds(personAtTheWindow: true);
        run.Host.RunUntil(() => VAROD.IsInterstitialReady("level_end"), 60 * 5, "an interstitial loads");

        VAROD.ShowInterstitial("level_end");
        run.Host.Step();
        Assert.True(Network.IsShowingFullscreen);
        var view = run.Host.Find<InterstitialAdView>();
        Assert.Equal("3", run.Host.Find<Engine.UI.Text>("Seconds").Content);
        // The countdown starts at 3: after 2 seconds the ad cannot be closed yet, and 1.1 more
        // make 3.1, past its end.
        run.Host.RunFor(2);
        Assert.False(view.CanClose);
        Assert.Equal(["interstitial shown"], heard);

        run.Host.RunFor(1.1);
        run.Host.Click(FullscreenAdView.CloseButtonName);
        run.Host.Step(2);

        Assert.False(Network.IsShowingFullscreen);
        Assert.Equal(["interstitial shown", "interstitial closed"], heard);
        Assert.Contains("analytics:ad", run.Journal());
        Assert.Contains("analytics:ad_impression", run.Journal());
        // The impression is queued as JSON in the preferences, and Assert.Single also rules out a
        // second record for the same ad.
        var queued = System.Text.Json.Nodes.JsonNode.Parse(Prefs.GetString(AdImpressionTracker.ImpressionListKey))!.AsArray();
        var record = Assert.Single(queued)!.AsObject();
        Assert.Equal(["Fullscreen", "tiara-dash-interstitial", "USD", "MoPub"],
            new[] { "adunit_format", "adunit_id", "currency", "ad_mediation" }.Select(k => record[k]!.GetValue<string>()));
        Assert.InRange(record["publisher_revenue"]!.GetValue<double>(), Certain.Interstitial.MinRevenue, Certain.Interstitial.MaxRevenue);
    }

    [Theory]
    [InlineData(AdChoice.Watch, "rewarded", 0)]
    [InlineData(AdChoice.Close, "cancelled", 1)]
    public void A_rewarded_video_watched_to_the_end_earns_its_reward_and_one_closed_early_does_not(AdChoice choice, string ending, int cancelled)
    {
        StartAds(choice);
        run.Host.RunUntil(() => VAROD.IsRewardedReady("vip_claim"), 60 * 5, "a rewarded video loads");

        VAROD.ShowRewarded("vip_claim");
        run.Host.Step();
        Assert.True(VAROD.IsRewardedShowed());
        Assert.NotNull(SceneObject.Find(RewardedAdView.ObjectName));
        // Three seconds beyond the video's length leave time for the viewer to close it and for
        // the events to arrive.
        run.Host.RunFor(Certain.Rewarded.Seconds + 3);

        Assert.Equal([ending], heard);
        Assert.False(VAROD.IsRewardedShowed());
        Assert.Equal(cancelled, Prefs.GetInt(RewardedVideoCounters.CanceledVideoKey));
    }

    [Fact]
    public void With_ads_that_cannot_play_a_shown_video_fails_and_with_none_nothing_ever_fills()
    {
        // With Fail the video loads and reports ready, and the failure comes only when it is
        // shown; with None it is still not ready after 15 seconds.
        StartAds(AdChoice.Fail);
        run.Host.RunUntil(() => VAROD.IsRewardedReady("vip_claim"), 60 * 5, "a rewarded video loads");
        VAROD.ShowRewarded("vip_claim");
        run.Host.Step(3);
        Assert.Equal(["failed"], heard);
        Assert.False(Network.IsShowingFullscreen);

        heard.Clear();
        StartAds(AdChoice.None);
        run.Host.RunFor(15);
        Assert.False(VAROD.IsRewardedReady("vip_claim"));
        Assert.False(VAROD.IsInterstitialReady("level_end"));
        VAROD.ShowBanner();
        run.Host.RunFor(3);
        Assert.Equal(0f, VAROD.BannerHeight);
    }

    [Fact]
    public void The_banner_sits_at_the_bottom_in_320_by_50_points_steps_aside_for_an_interstitial_and_comes_back()
    {
        StartAds();
        Screen.Width = 720;
        Screen.Height = 1280; // two pixels a point
        VAROD.ShowBanner();
        run.Host.RunUntil(() => VAROD.BannerHeight > 0f, 60 * 5, "the banner loads");

        Assert.Equal(50f, VAROD.BannerHeight);
        var strip = run.Host.Find(BannerAdView.StripName);
        // Half of 720 gives x 360; 50 points are 100 pixels, so the centre lies 50 pixels above
        // the bottom edge.
        var centre = run.Host.ScreenPointOf(BannerAdView.StripName);
        Assert.Equal(new Vector2(360, 50), centre, new Vector2Comparer(1f)); // from the bottom edge, 100 px high
        Assert.True(strip.ActiveInHierarchy);

        run.Host.RunUntil(() => VAROD.IsInterstitialReady("level_end"), 60 * 5, "an interstitial loads");
        VAROD.ShowInterstitial("level_end");
        run.Host.Step(2);
        Assert.False(strip.ActiveInHierarchy);
        // BannerHeight follows what is on the screen, not what was asked for, so it is 0 while the
        // strip is hidden.
        Assert.Equal(0f, VAROD.BannerHeight);

        // StartAds left the viewer scripted, so the ad closes without a click from the test.
        run.Host.RunUntil(() => heard.Contains("interstitial closed"), 60 * 10, "the viewer closes the interstitial");
        run.Host.Step(2);
        Assert.True(strip.ActiveInHierarchy);
        Assert.Equal(50f, VAROD.BannerHeight);
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void A_settings_file_with_bad_values_keeps_its_good_ones_and_logs_each_bad_one()
    {
        using var folder = new TempFolder("td-adsettings");
        var path = Path.Combine(folder.Path, "ads.json");
        File.WriteAllText(path, """
            // test
            { "currency": "EUR",
              "interstitial": { "fillRate": 1.5, "latency": [2, 1], "seconds": 5 },
              "networks": [ { "name": "Solo", "weight": 2 }, { "name": "", "weight": 1 } ],
              "placementCaps": [ { "placement": "level_end", "impressions": 2, "minutes": 30 }, { "placement": "vip_claim", "impressions": 0.5, "minutes": 1 } ] }
            """);
        using var log = new LogCapture();

        var settings = TestAdSettings.Load(path);

        Assert.Equal("EUR", settings.Currency);
        // Seconds is the one good value here; the fill rate above 1 and the latency with its
        // bounds reversed fall back to the defaults.
        Assert.Equal(TestAdSettings.Default.Interstitial with { Seconds = 5 }, settings.Interstitial);
        Assert.Equal([new TestAdNetworkName("Solo", 2)], settings.Networks);
        Assert.Equal([new TestPlacementCap("level_end", 2, 30)], settings.PlacementCaps);
        // One entry each for the fill rate, the latency, the nameless network and the half
        // impression.
        Assert.Equal(4, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "\"placementCaps[1]\" must be { \"placement\": a text, \"impressions\": a whole number from 1"));
        Assert.True(log.Contains(LogLevel.Error, "\"interstitial.fillRate\" must be a number from 0 to 1"));

        // Text that is not JSON leaves nothing to keep, so the defaults come back as the very same
        // object.
        File.WriteAllText(path, "{ broken");
        Assert.Same(TestAdSettings.Default, TestAdSettings.Load(path));
    }
}
