/*
 * Checks how game events reach the analytics and Facebook plugins through the Java bridge, with
 * recorder objects registered in place of the plugins' classes. A test registers its recorder
 * first, sends events, then compares the recorded text, in which Describe spells out each
 * parameter's key, type and value. Leaving the recorder out gives the missing-class path. The rest
 * cover once-only events and the count of shown ads, both kept in Prefs, and the tablet check,
 * which depends on the device profile set on Screen.
 */
using Engine.Core;
using Engine.Platform;
using Sdk;
using Sdk.Facebook;

namespace SdkTests;

public sealed class EventChannelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so every test gets its own world,
    /// and Dispose ends it before the next one starts.
    /// </summary>
    readonly TestWorld test = new(seed: 1);

    public void Dispose() => test.Dispose();

#pragma warning disable IDE1006 // The recorders answer to the plugins' Java method names.
    /// <summary>Stands in for the analytics plugin's class: records what its static "logEvent" receives.</summary>
    sealed class AnalyticsRecorder
    {
        public readonly List<string> Calls = new();
        public string? FailOn;

        public void logEvent(string name) => Record(name, null);

        public void logEvent(string name, JavaBundle parameters) => Record(name, parameters);

        void Record(string name, JavaBundle? parameters)
        {
            // Throwing before the Add keeps a failed event out of Calls.
            if (name == FailOn) throw new InvalidOperationException("the plugin broke");
            Calls.Add(parameters == null ? name : $"{name} {Describe(parameters)}");
        }
    }

    /// <summary>
    /// Loggers write to the list of the recorder that made them, so a test reads one list however
    /// many loggers were asked for.
    /// </summary>
    sealed class AppEventsLoggerRecorder
    {
        public readonly List<string> Calls = new();

        public Logger newLogger(JavaActivity context) => new(Calls);

        public sealed class Logger(List<string> calls)
        {
            public void logEvent(string name, JavaBundle parameters) => calls.Add($"{name} {Describe(parameters)}");
            public void logEvent(string name, double valueToSum, JavaBundle parameters) => calls.Add($"{name} {valueToSum} {Describe(parameters)}");
        }
    }
#pragma warning restore IDE1006

    /// <summary>
    /// The runtime type is part of the text, so a value that was widened or turned into a string on
    /// the way shows up: 3 gives Int32=3, not Int64=3.
    /// </summary>
    static string Describe(JavaBundle bundle) =>
        string.Join(", ", bundle.Entries.Select(e => $"{e.Key}:{e.Value?.GetType().Name}={e.Value}"));

    AnalyticsRecorder RegisterAnalytics()
    {
        var recorder = new AnalyticsRecorder();
        JavaBridge.Current.Register(FirebaseBinding.AnalyticsClass, recorder);
        return recorder;
    }

    [Fact]
    public void Events_reach_the_analytics_class_with_each_parameter_put_by_its_type_in_order()
    {
        var analytics = RegisterAnalytics();

        VAROD.SendEvent("level_01_start");
        VAROD.SendEvent("ad_impression", new Dictionary<string, object>
        {
            ["ad_source"] = "test", ["value"] = 0.25, ["count"] = 3, ["big"] = 5_000_000_000L, ["ratio"] = 0.5f, ["rewarded"] = true,
        });

        Assert.Equal(
        [
            "level_01_start",
            "ad_impression ad_source:String=test, value:Double=0.25, count:Int32=3, big:Int64=5000000000, ratio:Single=0.5, rewarded:Boolean=True",
        ], analytics.Calls);
    }

    [Fact]
    public void App_events_go_to_a_logger_of_the_current_activity_with_the_value_to_sum_when_there_is_one()
    {
        var loggerClass = new AppEventsLoggerRecorder();
        JavaBridge.Current.Register(FacebookAppEvents.AppEventsLoggerClass, loggerClass);

        FacebookAppEvents.LogAppEvent("level_started", null, new Dictionary<string, object> { ["fb_level"] = 4 });
        FacebookAppEvents.LogAppEvent("purchase", 2.5f);

        // The purchase has no parameters, so Describe returns nothing and the entry ends in the
        // space before it.
        Assert.Equal(["level_started fb_level:Int32=4", "purchase 2.5 "], loggerClass.Calls);
    }

    [Fact]
    public void Without_the_plugins_events_are_dropped_and_each_missing_class_is_logged_once()
    {
        using var log = new LogCapture();

        VAROD.SendEvent("level_start", new Dictionary<string, object> { ["level_id"] = "0" });
        VAROD.SendEvent("level_01_start");
        FacebookAppEvents.LogAppEvent("level_started");
        FacebookAppEvents.LogAppEvent("level_complete");

        var errors = log.Errors.Select(e => e.Message).ToList();
        // Four events run into three missing classes. The repeated event of each channel adds no
        // error, which keeps a game without plugins from filling its log.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, m => m.Contains(JavaException.ClassNotFound) && m.Contains(AndroidUtils.NativeUtilityClass));
        Assert.Contains(errors, m => m.Contains(JavaException.ClassNotFound) && m.Contains(FirebaseBinding.AnalyticsClass));
        Assert.Contains(errors, m => m.Contains(JavaException.ClassNotFound) && m.Contains(FacebookAppEvents.AppEventsLoggerClass));
    }

    [Fact]
    public void A_plugin_that_fails_is_logged_with_the_event_and_the_next_event_still_goes_out()
    {
        var analytics = RegisterAnalytics();
        analytics.FailOn = "broken";
        using var log = new LogCapture();

        VAROD.SendEvent("broken");
        VAROD.SendEvent("after");

        Assert.Equal(["after"], analytics.Calls);
        Assert.True(log.Contains(LogLevel.Error, "broken"));
        Assert.True(log.Contains(LogLevel.Error, "the plugin broke"));
    }

    [Fact]
    public void A_once_only_event_is_marked_only_after_the_plugin_took_it()
    {
        FirebaseBinding.LogEventOnce("no_tablet"); // no plugin: not sent, not marked
        Assert.Equal(0, Prefs.GetInt(FirebaseBinding.TrackedKey("no_tablet")));

        var analytics = RegisterAnalytics();
        FirebaseBinding.LogEventOnce("no_tablet");
        FirebaseBinding.LogEventOnce("no_tablet");

        Assert.Equal(["no_tablet"], analytics.Calls);
        // With the key spelled out, a change of TrackedKey's format fails here; marks stored under
        // the former key would no longer be found and the events would be sent again.
        Assert.Equal(1, Prefs.GetInt("event_no_tablet_tracked"));
    }

    [Fact]
    public void Shown_ads_are_reported_with_a_milestone_event_at_the_fifth()
    {
        var analytics = RegisterAnalytics();
        var tracker = new AnalyticsTracker();
        for (var i = 0; i < 4; i++) tracker.TrackDisplay(AnalyticsTracker.AdType.Interstitial, "level_end");
        // Four ads are counted so far. Clearing their calls leaves the fifth, a rewarded one, to
        // bring ads_5 after its own two events.
        analytics.Calls.Clear();

        tracker.TrackDisplay(AnalyticsTracker.AdType.Rewarded, "sidekick_claim");
        tracker.TrackDisplay(AnalyticsTracker.AdType.Interstitial, "level_end");
        tracker.TrackDisplay(AnalyticsTracker.AdType.Banner, "banner");

        Assert.Equal(
        [
            "ad ad_type:String=rewarded, ad_location:String=sidekick_claim",
            "ad_video ad_location:String=sidekick_claim",
            "ads_5",
            "ad ad_type:String=interstitial, ad_location:String=level_end",
        ], analytics.Calls);
        // Seven displays were tracked, but the banner neither counts nor sends an event: 4 + 1 + 1
        // = 6.
        Assert.Equal(6, Prefs.GetInt(AnalyticsTracker.DisplayedAdsCountKey));
    }

    [Theory]
    [InlineData("Tablet", true)]
    [InlineData("Classic Phone", false)]
    [InlineData("Notch Phone", false)]
    public void A_tablet_is_a_screen_of_at_least_seven_inches(string device, bool tablet)
    {
        Screen.DeviceProfile = DeviceProfile.Find(device)!;
        Assert.Equal(tablet, AnalyticsTracker.IsTablet());
    }

    [Fact]
    public void A_screen_without_a_known_density_is_not_a_tablet()
    {
        // The diagonal is 2560 pixels, but with a density of 0 it has no size in inches; dividing
        // by it would give infinity, which is above any limit.
        Screen.DeviceProfile = new DeviceProfile("Unknown", 1536, 2048, 0f);
        Assert.False(AnalyticsTracker.IsTablet());
    }
}
