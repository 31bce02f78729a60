/*
 * Tests the MoPub ad provider and the configuration it starts with, on a scripted plugin held by
 * ProviderWorld. A test drives both ends: it calls the provider as the game would and raises the
 * plugin's callbacks as the service would, then checks the recorded calls, their times and the
 * provider's events. Waits are measured in real time, with game time stopped where that matters.
 * Results never arrive inside a rewarded video's callback, so tests first assert that nothing was
 * heard and only then run frames. The last test needs no provider, only the configurator and a
 * parameter lookup.
 */
using Engine.Core;
using Sdk.Ads;
using Sdk.Ads.MoPub;
using Sdk.ImpressionTracker;

namespace SdkTests.Ads;

public sealed class MoPubProviderTests : IDisposable
{
    /// <summary>
    /// One frame in real seconds, the unit of the time bounds below.
    /// </summary>
    const double Frame = 1 / 64.0;
    ProviderWorld? world;

    /// <summary>A provider on a plugin that has started; made on first use, so a test may build its own world instead.</summary>
    ProviderWorld Ads => world ??= new ProviderWorld();

    public void Dispose() => world?.Dispose();

    MoPubProvider Provider => Ads.Provider;

    /// <summary>Fails the interstitial load in flight and returns the real seconds until the provider asks again.</summary>
    double SecondsToTheNextRequestAfterAFailure()
    {
        // A load must be in flight on entry, because the provider's answer to its failure is
        // recognised by this count growing.
        var requests = Ads.Plugin.Count("request interstitial");
        var failedAt = Ads.RealTime;
        Ads.Plugin.InterstitialFails();
        for (var frames = 0; Ads.Plugin.Count("request interstitial") == requests; frames++)
        {
            // 640 frames are 10 s, so a retry that never comes fails the test instead of looping
            // forever.
            Assert.True(frames < 64 * 10, "no new request within 10 s");
            Ads.Test.Step();
        }
        // Uses the time the plugin recorded for the request itself, not the time at which the loop
        // noticed it.
        return Ads.Plugin.TimesOf("request interstitial")[^1] - failedAt;
    }

    [Fact]
    public void Failed_loads_are_retried_after_pauses_growing_by_two_real_seconds_and_a_success_resets_them()
    {
        // The list is compared whole and shows that an interstitial load is already in flight,
        // which the first failure below needs.
        Assert.Equal(["banner units banner", "interstitial units interstitial", "rewarded units rewarded", "start rewarded", "grant consent",
            "request rewarded", "request interstitial"], Ads.Plugin.Calls);
        // Game time stands still from here on, so a pause counted in scaled time would never end
        // and the helper would give up.
        Time.TimeScale = 0f;

        // The first retry has no pause and falls on the next frame; half to one and a half frames
        // leaves room for exactly one. The following pauses are 2 s and 4 s, each again rounded up
        // to a frame.
        Assert.InRange(SecondsToTheNextRequestAfterAFailure(), Frame / 2, Frame * 1.5);
        Assert.InRange(SecondsToTheNextRequestAfterAFailure(), 2, 2 + Frame * 1.5);
        Assert.InRange(SecondsToTheNextRequestAfterAFailure(), 4, 4 + Frame * 1.5);

        // The success resets the pause. Showing and dismissing the ad then puts a new load in
        // flight for the helper to fail, and a retry after one frame instead of 6 s proves the
        // reset.
        Ads.Plugin.InterstitialLoads();
        Provider.ShowAdWithLocation("level_end");
        Ads.Plugin.InterstitialIsDismissed();
        Assert.InRange(SecondsToTheNextRequestAfterAFailure(), Frame / 2, Frame * 1.5);
    }

    public enum Ending { WatchedToTheEnd, ClosedEarly, FailedToPlay }

    [Theory]
    [InlineData(Ending.WatchedToTheEnd, "success", 1.0, 0)]
    [InlineData(Ending.ClosedEarly, "cancel", 1.0, 1)]
    [InlineData(Ending.FailedToPlay, "fail sidekick_claim", 0.0, 0)]
    public void A_rewarded_video_ends_once_and_never_in_the_frame_of_the_plugins_callback(Ending ending, string heard, double realSecondsLater, int cancelled)
    {
        Ads.Plugin.RewardedLoads();
        var ends = new List<(string What, double At)>();
        Provider.VideoSuccessEvent += () => ends.Add(("success", Ads.RealTime));
        Provider.VideoCaneceledEvent += () => ends.Add(("cancel", Ads.RealTime));
        Provider.VideoFailEvent += placement => ends.Add(("fail " + placement, Ads.RealTime));
        Time.TimeScale = 0f; // the wait after the video is in real time

        Provider.ShowVideo("sidekick_claim");
        Assert.True(Provider.IsVideoShowed());
        // Counted as soon as the video is asked for, before any callback. A failure takes it back,
        // so the same counter is expected to be 0 at the end of that case.
        Assert.Equal(1, Prefs.GetInt(RewardedVideoCounters.ShowedVideoKey));
        var endedAt = Ads.RealTime;
        switch (ending)
        {
            case Ending.WatchedToTheEnd:
                // The close is the same call as in the next case; the reward before it is what
                // makes the end a success instead of a cancel.
                Ads.Plugin.RewardedEarnsItsReward();
                Ads.Plugin.RewardedIsClosed();
                break;
            case Ending.ClosedEarly:
                Ads.Plugin.RewardedIsClosed();
                break;
            case Ending.FailedToPlay:
                Ads.Plugin.RewardedFailsToPlay();
                break;
        }
        Assert.False(Provider.IsVideoShowed());
        // No frame has run since the callback. This is the check that keeps a failure out of the
        // callback, as its lower time bound below is 0.
        Assert.Empty(ends);
        Ads.Test.RunFor(2);

        var (what, at) = Assert.Single(ends);
        Assert.Equal(heard, what);
        // That is 1.0 to 1.03125 s after a close and 0 to 0.03125 s after a failure.
        Assert.InRange(at - endedAt, realSecondsLater, realSecondsLater + 2 * Frame);
        Assert.Equal(ending == Ending.FailedToPlay ? 0 : 1, Prefs.GetInt(RewardedVideoCounters.ShowedVideoKey));
        Assert.Equal(cancelled, Prefs.GetInt(RewardedVideoCounters.CanceledVideoKey));
    }

    [Fact]
    public void An_interstitial_on_screen_ignores_further_requests_and_one_asked_for_with_none_ready_only_loads()
    {
        Ads.Plugin.InterstitialLoads();
        var displayed = new List<string>();
        var closes = 0;
        Provider.InterstitialDisplayEvent += displayed.Add;
        Provider.EndOfAdEvent += () => closes++;

        Provider.ShowAdWithLocation("level_end");
        Provider.ShowAdWithLocation("level_end");
        Ads.Plugin.InterstitialIsShown();
        Assert.Equal(1, Ads.Plugin.Count("show interstitial"));
        Assert.Equal(["level_end"], displayed);

        // Set before the dismissal, so that the close finds no ad ready and starts the load the
        // last request runs into.
        Ads.Plugin.InterstitialReady = false;
        Ads.Plugin.InterstitialIsDismissed();
        Assert.Equal(1, closes);
        Assert.False(Provider.IsAdShowed);
        // Taken after the close, so it already includes the load the close started; any growth
        // from here would be a duplicate.
        var requests = Ads.Plugin.Count("request interstitial");

        Provider.ShowAdWithLocation("level_end"); // the load after the close is still in flight
        // Three frames give a late show, load or close the chance to turn up.
        Ads.Test.Step(3);
        Assert.Equal(1, Ads.Plugin.Count("show interstitial"));
        Assert.Equal(requests, Ads.Plugin.Count("request interstitial"));
        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_banner_that_arrives_unwanted_is_reported_shown_then_hidden_a_frame_later()
    {
        var events = new List<string>();
        Provider.BannerShowEvent += () => events.Add("shown");
        Provider.BannerHideEvent += () => events.Add("hidden");

        Provider.ShowBanner();
        Provider.ShowBanner(); // ignored while the request is in flight
        Assert.Equal(1, Ads.Plugin.Count("request banner BottomCenter 320x50"));
        // Hiding does not call back the request in flight, so the banner still arrives although it
        // is no longer wanted.
        Provider.HideBanner();
        Ads.Plugin.BannerLoads();
        Assert.Equal(["shown"], events);
        // The height stays 0 between the two events, even though the banner has just been reported
        // as shown.
        Assert.Equal(0f, Provider.BannerHeight);
        Ads.Test.Step();

        Assert.Equal(["shown", "hidden"], events);
        Assert.Equal("banner hidden", Ads.Plugin.Calls[^1]);

        // The hidden banner is still loaded, so it shows at once with no new request, and its
        // height is the 50 of 320x50.
        Provider.ShowBanner();
        Assert.Equal("banner shown", Ads.Plugin.Calls[^1]);
        Assert.Equal(50f, Provider.BannerHeight);
    }

    [Fact]
    public void Every_impression_goes_to_the_tracker_as_it_came_and_out_as_ad_impression()
    {
        var map = new Dictionary<string, object?>
        {
            ["id"] = "imp-1", ["adunit_format"] = "Fullscreen", ["adunit_name"] = "interstitial", ["network_name"] = "Vungle",
            ["currency"] = "USD", ["publisher_revenue"] = 0.0125, ["adgroup_priority"] = 3,
        };

        Ads.Plugin.Impression(new MoPubImpressionData(map));

        var record = Assert.Single(Provider.ImpressionTracker!.Queue);
        Assert.Equal("imp-1", record["id"]!.GetValue<string>());
        // The number is still an int in the record, not text.
        Assert.Equal(3, record["adgroup_priority"]!.GetValue<int>());
        Assert.Equal(MoPubProvider.AdMediationName, record["ad_mediation"]!.GetValue<string>());
        // With a single impression the lifetime total equals its publisher_revenue, which is also
        // the value of the event.
        Assert.Equal(0.0125, Provider.ImpressionTracker.LifetimeRevenue);
        var (name, parameters) = Assert.Single(Ads.Events.Sent, e => e.Name == "ad_impression");
        Assert.Equal(["MoPub", "Vungle", "Fullscreen", "interstitial", "USD"],
            new[] { "ad_platform", "ad_source", "ad_format", "ad_unit_name", "currency" }.Select(k => parameters!.getString(k)));
        Assert.Equal(0.0125, parameters!.getDouble("value"));
        Assert.Equal(AdImpressionTracker.ObjectName, Provider.ImpressionTracker.SceneObject.Name);
        // The tracker is a scene object of its own, placed under the provider's.
        Assert.Same(Provider.Transform, Provider.ImpressionTracker.Transform.Parent);
    }

    [Fact]
    public void Before_the_service_has_started_nothing_is_ready_or_asked_for_and_a_banner_wanted_meanwhile_loads_once_it_has()
    {
        // With start false the plugin does not report that it has started until Start is called
        // below.
        world = new ProviderWorld(consent: false, start: false);
        var early = world;
        var failures = 0;
        early.Provider.VideoFailEvent += _ => failures++;

        Assert.False(early.Provider.IsInterstitialReady("level_end"));
        Assert.False(early.Provider.IsVideoAvailable("sidekick_claim"));
        early.Provider.ShowVideo("sidekick_claim");
        early.Provider.ShowBanner();
        early.Test.Step(3);

        // Asking too early is not a failure: the video request is dropped without an event, even
        // three frames later.
        Assert.Equal(0, failures);
        Assert.Equal(["banner units banner", "interstitial units interstitial", "rewarded units rewarded", "start rewarded"], early.Plugin.Calls);
        early.Plugin.Start(); // the banner asked for meanwhile comes now
        // Skips the four set-up calls checked above. Consent is passed on before the first
        // request, and the banner asked for early is remembered while the video is not.
        Assert.Equal(["revoke consent", "request rewarded", "request banner BottomCenter 320x50"], early.Plugin.Calls.Skip(4));
    }

    [Fact]
    public void The_start_up_configuration_takes_only_networks_whose_every_parameter_is_set()
    {
        // AdColony has only its application id here, so it must be left out, whereas AppLovin
        // needs one parameter and ChartBoost has both of its own.
        var parameters = new Dictionary<string, string>
        {
            ["MP_LOG_LEVEL"] = "Debug", ["AdColony_appId"] = "app", ["AppLovin_id"] = "key-1", ["ChartBoost_id"] = "cb", ["ChartBoost_signature"] = "sig",
        };
        using var log = new LogCapture();

        // A parameter that is not set reads as an empty string, which is what counts as missing.
        var configuration = MoPubConfigurator.GetConfiguration("rewarded", key => parameters.GetValueOrDefault(key, ""));

        Assert.Equal(("rewarded", MoPubLogLevel.Debug), (configuration.AdUnitId, configuration.LogLevel));
        Assert.Equal(["com.mopub.mobileads.AppLovinAdapterConfiguration", "com.mopub.mobileads.ChartboostAdapterConfiguration"],
            configuration.MediatedNetworks.Select(n => n.AdapterConfigurationClassName));
        // The index relies on the order just checked. The parameters also change names:
        // ChartBoost_id becomes appId and ChartBoost_signature becomes appSignature.
        Assert.Equal(new Dictionary<string, string> { ["appId"] = "cb", ["appSignature"] = "sig" }, configuration.MediatedNetworks[1].NetworkConfiguration);
        Assert.True(log.Contains(LogLevel.Info, "MoPubConfiguration :: AddAppLovinIfPossible"));
        Assert.True(log.Contains(LogLevel.Info, "MoPubConfiguration :: AddProividerIfPossible :: com.mopub.mobileads.AppLovinAdapterConfiguration"));
        // A level text that is not accepted, here "info" in lower case, gives None instead of an
        // exception.
        Assert.Equal(MoPubLogLevel.None, MoPubConfigurator.GetConfiguration("r", key => key == "MP_LOG_LEVEL" ? "info" : "").LogLevel);
    }
}
