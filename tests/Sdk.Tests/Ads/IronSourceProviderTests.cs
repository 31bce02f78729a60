/*
 * Tests the IronSource ad provider from its start to its impressions, inside an IronSourceWorld
 * whose scripted plugin plays the service's side. A test asks the provider for something, makes
 * the plugin answer with a callback, lets frames pass, then reads the plugin's call list, the
 * provider's events and the video counters in the preferences. The world's constructor already
 * starts the provider, so whatever the start must find has to be set in its before callback. Some
 * events arrive a frame or a real second after their cause, so the place of each step among the
 * asserts is part of what is tested.
 */
using Engine.Core;
using Sdk.Ads;
using Sdk.Ads.IronSource;
using Sdk.Attribution;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.Privacy;

namespace SdkTests.Ads;

public sealed class IronSourceProviderTests : IDisposable
{
    /// <summary>
    /// Equals the frame length IronSourceWorld gives its TestWorld, so the two must change
    /// together. 1/64 is exact in binary, so adding up frames brings no rounding error into the
    /// time bounds below.
    /// </summary>
    const double Frame = 1 / 64.0;
    /// <summary>
    /// Null until Ads or a test sets it. A test that wants its own world must assign it before
    /// touching Ads or Provider; otherwise the world made there would be replaced without being
    /// disposed.
    /// </summary>
    IronSourceWorld? world;

    /// <summary>A started provider; made on first use, so a test may build its own world instead.</summary>
    IronSourceWorld Ads => world ??= new IronSourceWorld();

    public void Dispose() => world?.Dispose();

    IronSourceProvider Provider => Ads.Provider;

    [Fact]
    public void The_start_describes_the_user_applies_the_consent_and_starts_the_service_with_its_application_key_then_loads_an_interstitial_next_frame()
    {
        // Runs before the provider is created, so the start finds these preferences when it builds
        // the segment: 4 videos shown and 1 canceled give a CancelPercent of 25.
        world = new IronSourceWorld(consent: false, before: () =>
        {
            Prefs.SetInt(RewardedVideoCounters.ShowedVideoKey, 4);
            Prefs.SetInt(RewardedVideoCounters.CanceledVideoKey, 1);
            Prefs.SetString(AppsFlyerProvider.AdSourceKey, "paid-Some network");
        });
        // Read after the start and before any step, so the load belongs to frame + 1.
        var frame = world.Test.World.Time.FrameCount;

        // The whole list is compared, so the segment and both consent calls must precede init, and
        // no load may have happened yet. The two consent calls are inverse: consent False goes
        // with do_not_sell=true.
        Assert.Equal(["segment", "client-side callbacks True", "consent False", "meta do_not_sell=true", "init app-key"], world.Plugin.Calls);
        Assert.Equal(["advertiser tracking False"], world.Audience.Calls);
        var segment = world.Plugin.Segment!.Customs.ToDictionary(entry => entry.Key, entry => entry.Value);
        Assert.Equal(["CancelPercent", "RAMMemory", "VARODVersion", "AdSource", "FbInstalled"], segment.Keys);
        // The hyphen and the space in "paid-Some network" both come out as underscores.
        Assert.Equal(("25", "1dot25dot4", "paid_Some_network", "FALSE"), (segment["CancelPercent"], segment["VARODVersion"], segment["AdSource"], segment["FbInstalled"]));
        Assert.True(int.Parse(segment["RAMMemory"]) > 0);

        world.Test.Step();
        Assert.Equal($"load interstitial (frame {frame + 1})", world.Plugin.Calls[^1]);

        world.Provider.ChangeConsent(true);
        Assert.Equal(["consent True", "meta do_not_sell=false"], world.Plugin.Calls[^2..]);
        Assert.Equal("data processing 0 0", world.Audience.Calls[^1]);
    }

    /// <summary>
    /// Consent is true in all three cases, so the device's answer alone decides the tracking flag.
    /// Unknown leaves the preference unset and must count as a refusal, just like Denied.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Granted, true)]
    [InlineData(ConsentStatus.Denied, false)]
    [InlineData(ConsentStatus.Unknown, false)]
    public void The_audience_network_may_track_for_ads_only_when_the_device_allows_ad_tracking(ConsentStatus advertisingIdentifier, bool tracking)
    {
        world = new IronSourceWorld(consent: true, before: () =>
        {
            if (advertisingIdentifier != ConsentStatus.Unknown)
                Prefs.SetInt(ConsentKeys.For(ConsentType.AdvertisingIdentifier), (int)advertisingIdentifier);
            // Has the consent statuses read from the preferences. It is set before the core
            // services start, and both come before the provider, so the stored answer is in place
            // when the provider starts.
            CoreConfiguration.Current.SetNode(ConsentConfigNode.Key, new ConsentConfigNode { consentStatusDataTypeName = nameof(PreferencesConsentStatusData) });
            CoreServices.EnsureStarted();
        });

        Assert.Equal(["data processing 0 0", "advertiser tracking " + tracking], world.Audience.Calls);
    }

    /// <summary>
    /// The result is canceled / showed * 100 with at most two decimals: 1 of 4 gives 25, 1 of 3
    /// gives 33.33. With nothing shown it is 0 instead of a division by zero, and 2 canceled of 1
    /// shown is held at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0")]
    [InlineData(5, 0, "0")]
    [InlineData(0, 3, "0")]
    [InlineData(4, 1, "25")]
    [InlineData(3, 1, "33.33")]
    [InlineData(2, 2, "100")]
    [InlineData(1, 2, "100")]
    public void The_cancel_percent_is_the_share_of_videos_closed_early(int showed, int canceled, string percent) =>
        Assert.Equal(percent, IronSourceProvider.CancelPercent(showed, canceled));

    [Fact]
    public void A_capped_placement_answers_not_ready_with_an_ad_loaded_and_shows_nothing()
    {
        Ads.Plugin.InterstitialLoads();
        Ads.Plugin.RewardedBecomes(true);
        // Both kinds of ad are loaded, so the cap alone makes these two placements not ready. The
        // uncapped placements asked about below show that it holds per placement.
        Ads.Plugin.Capped.UnionWith(["level_end", "vip_claim"]);
        var failed = new List<string>();
        Provider.VideoFailEvent += failed.Add;

        Assert.False(Provider.IsInterstitialReady("level_end"));
        Assert.True(Provider.IsInterstitialReady("skip_level"));
        Assert.False(Provider.IsVideoAvailable("vip_claim"));
        Assert.True(Provider.IsVideoAvailable("sidekick_claim"));
        Provider.ShowAdWithLocation("level_end");
        Provider.ShowVideo("vip_claim");
        // The refusal is not raised inside ShowVideo; it comes with the next frame and carries the
        // placement.
        Assert.Empty(failed);
        Ads.Test.Step();

        Assert.Equal(["vip_claim"], failed);
        Assert.Equal(0, Ads.Plugin.Count("show"));
        // A refused video is not counted as shown, so it cannot shift the cancel percent.
        Assert.Equal(0, Prefs.GetInt(RewardedVideoCounters.ShowedVideoKey));
    }

    [Fact]
    public void A_failed_interstitial_load_waits_for_the_next_question_and_rewarded_videos_are_never_asked_for()
    {
        // The first load comes a frame after the start; without this step there would be none in
        // flight to fail.
        Ads.Test.Step();
        var cached = new List<string>();
        Provider.InterstitialCachedFailEvent += () => cached.Add("interstitial failed");
        Provider.VideoCachedSuccessfulEvent += () => cached.Add("video available");
        Provider.VideoCachedFailEvent += () => cached.Add("video gone");

        Ads.Plugin.InterstitialFails();
        // Half a minute with no second load shows that no timer retries it.
        Ads.Test.RunFor(30);
        Assert.Equal(1, Ads.Plugin.Count("load interstitial"));
        // The question has a side effect: it answers false and also starts the next load, taking
        // the count from 1 to 2.
        Assert.False(Provider.IsInterstitialReady("level_end"));
        Assert.Equal(2, Ads.Plugin.Count("load interstitial"));

        Ads.Plugin.RewardedBecomes(true);
        Ads.Plugin.RewardedBecomes(false);
        Assert.False(Provider.IsVideoAvailable("vip_claim"));
        Assert.Equal(["interstitial failed", "video available", "video gone"], cached);
        // Availability is driven by the plugin's RewardedBecomes alone, so no call except a show
        // may mention rewarded videos.
        Assert.DoesNotContain(Ads.Plugin.Calls, c => c.Contains("rewarded") && !c.StartsWith("show", StringComparison.Ordinal));
    }

    public enum Ending { RewardBeforeTheClose, RewardJustAfterTheClose, ClosedEarly, FailedToShow }

    [Theory]
    [InlineData(Ending.RewardBeforeTheClose, "success", 1.0, 1, 0)]
    [InlineData(Ending.RewardJustAfterTheClose, "success", 1.0, 1, 0)]
    [InlineData(Ending.ClosedEarly, "cancel", 1.0, 1, 1)]
    [InlineData(Ending.FailedToShow, "fail sidekick_claim", Frame, 0, 0)]
    public void A_rewarded_video_ends_once_one_real_second_after_its_close_or_a_frame_after_a_failure(
        Ending ending, string heard, double realSecondsLater, int showed, int cancelled)
    {
        Ads.Plugin.RewardedBecomes(true);
        var ends = new List<(string What, double At)>();
        var displayed = new List<string>();
        Provider.VideoSuccessEvent += () => ends.Add(("success", Ads.RealTime));
        Provider.VideoCaneceledEvent += () => ends.Add(("cancel", Ads.RealTime));
        Provider.VideoFailEvent += placement => ends.Add(("fail " + placement, Ads.RealTime));
        Provider.VideoDisplayEvent += displayed.Add;
        Time.TimeScale = 0f; // the wait after the video is in real time

        Provider.ShowVideo("sidekick_claim");
        Assert.Equal("show rewarded sidekick_claim", Ads.Plugin.Calls[^1]);
        Assert.True(Provider.IsVideoShowed());
        // Time moves only when frames are run, so this is also the moment of the close or the
        // failure in all four cases.
        var endedAt = Ads.RealTime;
        switch (ending)
        {
            case Ending.RewardBeforeTheClose:
                Ads.Plugin.RewardedOpens();
                Ads.Plugin.RewardedEarnsItsReward();
                Ads.Plugin.RewardedCloses();
                break;
            case Ending.RewardJustAfterTheClose:
                Ads.Plugin.RewardedOpens();
                Ads.Plugin.RewardedCloses();
                // Half of the one-second wait. The late reward still turns the end into a success,
                // and that end stays due one second after the close, not after the reward.
                Ads.Test.RunFor(0.5);
                Ads.Plugin.RewardedEarnsItsReward();
                break;
            case Ending.ClosedEarly:
                Ads.Plugin.RewardedOpens();
                Ads.Plugin.RewardedCloses();
                break;
            case Ending.FailedToShow:
                Ads.Plugin.RewardedFailsToShow();
                break;
        }
        Assert.False(Provider.IsVideoShowed());
        // The video is off the screen but its outcome is still pending, even half a second after
        // the close in the late reward case.
        Assert.Empty(ends);
        // Runs well past the wait, so a second end would be caught by Single as well.
        Ads.Test.RunFor(2);

        var (what, at) = Assert.Single(ends);
        Assert.Equal(heard, what);
        // An end can only fall on a frame, hence two frames of slack: 1.0 to 1.03125 s after a
        // close, 0.015625 to 0.046875 s after a failure.
        Assert.InRange(at - endedAt, realSecondsLater, realSecondsLater + 2 * Frame);
        // The display event belongs to the opening, so a video that fails to show never raises it.
        Assert.Equal(ending == Ending.FailedToShow ? [] : ["sidekick_claim"], displayed);
        Assert.Equal(showed, Prefs.GetInt(RewardedVideoCounters.ShowedVideoKey));
        Assert.Equal(cancelled, Prefs.GetInt(RewardedVideoCounters.CanceledVideoKey));
    }

    [Fact]
    public void An_interstitial_reports_its_placement_on_opening_and_its_close_loads_the_next()
    {
        Ads.Plugin.InterstitialLoads();
        var heard = new List<string>();
        Provider.InterstitialDisplayEvent += placement => heard.Add("shown " + placement);
        Provider.EndOfAdEvent += () => heard.Add("closed");

        Provider.ShowAdWithLocation("level_end");
        Provider.ShowAdWithLocation("level_end"); // ignored: one is on screen
        Ads.Plugin.InterstitialOpens();
        // With no ad ready at the moment of the close, the provider has to load the next one,
        // which is then the plugin's last call.
        Ads.Plugin.InterstitialReady = false;
        Ads.Plugin.InterstitialCloses();

        Assert.Equal(["shown level_end", "closed"], heard);
        Assert.Equal(1, Ads.Plugin.Count("show interstitial level_end"));
        Assert.StartsWith("load interstitial", Ads.Plugin.Calls[^1]);
        Assert.False(Provider.IsAdShowed);
    }

    [Fact]
    public void Every_impression_goes_to_the_tracker_as_it_came_and_out_as_ad_impression_in_dollars()
    {
        // The map names no currency; the USD expected below is added on the way out.
        var map = new Dictionary<string, object?>
        {
            ["auctionId"] = "a-1", ["adUnit"] = "rewarded_video", ["adNetwork"] = "vungle", ["instanceName"] = "Bidding", ["revenue"] = 0.021,
        };

        Ads.Plugin.Impression(new IronSourceImpressionData(map));

        var record = Assert.Single(Provider.ImpressionTracker!.Queue);
        // The mediation name is added beside the service's own fields. It is spelled IronSource
        // here but ironSource as the event's ad_platform, so the two are not interchangeable.
        Assert.Equal(("a-1", "IronSource"), (record["auctionId"]!.GetValue<string>(), record["ad_mediation"]!.GetValue<string>()));
        var (_, parameters) = Assert.Single(Ads.Events.Sent, e => e.Name == "ad_impression");
        Assert.Equal(["ironSource", "vungle", "rewarded_video", "Bidding", "USD"],
            new[] { "ad_platform", "ad_source", "ad_format", "ad_unit_name", "currency" }.Select(k => parameters!.getString(k)));
        Assert.Equal(0.021, parameters!.getDouble("value"));
    }

    [Fact]
    public void The_service_hears_when_the_game_goes_to_the_background_and_comes_back()
    {
        Ads.Test.World.Service<Engine.Platform.ApplicationState>().SetPaused(true);
        Ads.Test.World.Service<Engine.Platform.ApplicationState>().SetPaused(false);

        // Only the last two calls are compared, because the start has already filled the list.
        Assert.Equal(["pause True", "pause False"], Ads.Plugin.Calls[^2..]);
    }
}
