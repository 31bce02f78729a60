/*
 * Checks the Huawei ads service against a scripted plugin in a simulated world whose clock moves
 * only when a test steps it. Calls on the service are read back from the plugin's list of names
 * and times, and messages travel the other way through Message, which sends one to the receiver
 * object and steps a frame. The tests cover the pauses between video loads, interstitial loading
 * on demand, the moment consent is read, and the event that follows each message.
 */
using Engine.Core;
using Engine.Platform;
using Sdk.Ads.Huawei;

namespace SdkTests.Ads;

public sealed class HuaweiAdsServiceTests : IDisposable
{
    /// <summary>
    /// One sixty-fourth is exact in binary, so adding up frames brings no rounding error into the
    /// measured pauses.
    /// </summary>
    const double Frame = 1 / 64.0;
    readonly TestWorld test = new(Frame, seed: 7);
    readonly ScriptedHuaweiAds plugin = new();
    readonly HuaweiAdsService service = new();

    /// <summary>
    /// The scripted plugin has to be registered under the class name before Initialize is called.
    /// Field initialisers run before this body, so the test world already exists at this point.
    /// </summary>
    public HuaweiAdsServiceTests() => JavaBridge.Current.Register(HuaweiAdsService.HuaweiAdsClass, plugin);

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Consent is set before Initialize because a later change does not reach the plugin, as a test
    /// below shows.
    /// </summary>
    void Start(bool autoInterstitialCaching = true)
    {
        service.SetConsent(true);
        service.Initialize([], autoInterstitialCaching);
    }

    /// <summary>Delivers a plugin message to the receiver object, as the plugin would on a later frame.</summary>
    void Message(string name)
    {
        World.Current.Messages.Send(ScriptedHuaweiAds.Receiver, name, "");
        test.Step();
    }

    [Fact]
    public void The_first_video_load_waits_half_a_second_each_failure_in_a_row_doubles_the_pause_and_a_success_resets_it()
    {
        Start();
        var started = test.World.Time.RealTime;
        // Checked before any time has passed: the start sends these three calls in this order and
        // no load yet.
        Assert.Equal(["initialize ,,", "test mode False", "consent True"], plugin.Names);
        test.RunFor(0.5 + 2 * Frame);
        var loads = new List<double> { plugin.TimesOf("load video")[0] - started };
        // Three failures in a row should give pauses of 1, 2 and 4 seconds after the first wait of
        // 0.5. Running 4.1 seconds each time covers the longest of them, and [^1] picks the load
        // that the latest failure led to.
        foreach (var _ in new[] { 1, 2, 3 })
        {
            var failedAt = test.World.Time.RealTime;
            Message("OnVideoLoadFailed");
            test.RunFor(4.1);
            loads.Add(plugin.TimesOf("load video")[^1] - failedAt);
        }
        Message("OnVideoLoadSucceeded");
        Assert.Equal(0.5f, service.VideoLoadDelay);

        // One load from the start and one for each failure. A second load during the spare time
        // after a short pause, or one caused by the success, would raise this count.
        Assert.Equal(4, plugin.TimesOf("load video").Length);
        // Loads happen on frames, so a pause may run up to two frames over but never under.
        foreach (var (pause, expected) in loads.Zip(new[] { 0.5, 1, 2, 4 })) Assert.InRange(pause, expected, expected + 2 * Frame);
    }

    [Fact]
    public void The_pause_stops_doubling_at_its_longest_so_loads_never_stop()
    {
        Start(autoInterstitialCaching: false);
        // The handler is called directly, with no frames in between. Without an upper limit, 0.5
        // doubled 200 times would be about 8e59, beyond the range of a float, and no load would
        // ever come due.
        for (var failures = 0; failures < 200; failures++) service.OnVideoLoadFailed();

        Assert.Equal(HuaweiAdsService.MAX_LOAD_DELAY, service.VideoLoadDelay);
        var loads = plugin.TimesOf("load video").Length;
        // One second more than the longest pause is enough for at least one further load.
        test.RunFor(HuaweiAdsService.MAX_LOAD_DELAY + 1);
        Assert.True(plugin.TimesOf("load video").Length > loads);
    }

    [Fact]
    public void Without_automatic_loading_a_failed_interstitial_waits_for_the_next_show_request()
    {
        Start(autoInterstitialCaching: false);
        test.RunFor(1);
        Assert.DoesNotContain("load interstitial", plugin.Names);

        Message("OnInterstitialLoadFailed");
        test.RunFor(5);
        Assert.DoesNotContain("load interstitial", plugin.Names);

        // A show request with nothing loaded starts a load. The second request, made while that
        // load is running, adds no call, and the third finds the ad loaded and shows it, so the
        // plugin sees exactly one load and one show.
        service.ShowAdWithLocation("level_end");
        Assert.Equal("load interstitial", plugin.Names[^1]);
        plugin.InterstitialLoading = true;
        service.ShowAdWithLocation("level_end");
        plugin.InterstitialLoaded = true;
        service.ShowAdWithLocation("level_end");
        Assert.Equal(["load interstitial", "show interstitial"], plugin.Names.Where(n => n.Contains("interstitial")));
    }

    [Fact]
    public void A_consent_given_after_the_start_does_not_reach_the_plugin()
    {
        service.SetConsent(false);
        service.Initialize([], true);
        service.SetConsent(true);

        // Only the value set before Initialize is passed on; the later true leaves no second
        // consent call in the list.
        Assert.Equal(["consent False"], plugin.Names.Where(n => n.StartsWith("consent", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_show_without_a_video_fails_on_the_next_frame_and_one_with_a_video_shows_it()
    {
        Start();
        var failed = new List<string>();
        service.VideoFailEvent += failed.Add;

        service.ShowVideo("vip_claim");
        // The failure must not be raised inside ShowVideo itself; it arrives with the next step.
        Assert.Empty(failed);
        test.Step();
        Assert.Equal([""], failed); // the display and failure events carry the ad unit, not the placement

        plugin.VideoLoaded = true;
        service.ShowVideo("vip_claim");
        // With a video loaded the plugin is called within ShowVideo, with no step needed.
        Assert.Equal("show video", plugin.Names[^1]);
    }

    /// <summary>
    /// A null in the second column means that the message raises no event and is only logged. Where
    /// the expected text ends in a space, the event carries an id and that id is empty.
    /// </summary>
    [Theory]
    [InlineData("OnInterstitialLoadSucceeded", "interstitial cached")]
    [InlineData("OnInterstitialOpened", "interstitial shown ")]
    [InlineData("OnInterstitialClosed", "interstitial closed")]
    [InlineData("OnInterstitialFailed", "interstitial failed")]
    [InlineData("OnVideoOpened", "video shown ")]
    [InlineData("OnVideoRewarded", "video success")]
    [InlineData("OnVideoCancelled", "video cancelled")]
    [InlineData("OnVideoFailed", "video failed ")]
    [InlineData("OnVideoFinished", null)]
    [InlineData("OnBannerOpened", "banner shown")]
    [InlineData("OnBannerClicked", "banner clicked ")]
    [InlineData("OnBannerClosed", "banner hidden")]
    [InlineData("OnBannerFailed", "banner not shown")]
    public void Each_plugin_message_becomes_its_provider_event(string message, string? heard)
    {
        Start();
        // One list collects the events subscribed below, so the comparison catches an extra event
        // as well as a missing one.
        var events = new List<string>();
        service.InterstitialCachedSuccessfulEvent += () => events.Add("interstitial cached");
        service.InterstitialDisplayEvent += id => events.Add("interstitial shown " + id);
        service.EndOfAdEvent += () => events.Add("interstitial closed");
        service.AdFailEvent += () => events.Add("interstitial failed");
        service.VideoDisplayEvent += id => events.Add("video shown " + id);
        service.VideoSuccessEvent += () => events.Add("video success");
        service.VideoCaneceledEvent += () => events.Add("video cancelled");
        service.VideoFailEvent += id => events.Add("video failed " + id);
        service.BannerShowEvent += () => events.Add("banner shown");
        service.ClickOnBannerEvent += id => events.Add("banner clicked " + id);
        service.BannerHideEvent += () => events.Add("banner hidden");
        service.BannerIsNotShownEvent += () => events.Add("banner not shown");
        // Opened after Start, so the line looked for below comes from handling the message and not
        // from the start.
        using var log = new LogCapture();

        Message(message);

        Assert.Equal(heard == null ? [] : [heard], events);
        Assert.True(log.Contains(LogLevel.Info, "HuaweiAdsService::" + message));
    }
}
