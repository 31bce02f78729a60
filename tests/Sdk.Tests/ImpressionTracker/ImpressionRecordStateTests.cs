/*
 * Drives AdImpressionTracker with no server address, so records stay in its queue and the results
 * can be read from the tracker, Prefs and the log. A test that needs earlier state writes it to
 * Prefs before StartTracker, so that the tracker finds the lifetime revenue and the queue there.
 * TrackImpression then adds the revenue, sends an event for a floor newly passed, and queues the
 * record. Limits, unreadable storage and odd amounts are checked through what remains.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Core;
using Sdk.ImpressionTracker;

namespace SdkTests.ImpressionTracker;

/// <summary>The tracker without a server: lifetime revenue and its floors, the stored queue and its limits.</summary>
public sealed class ImpressionRecordStateTests : IDisposable
{
    readonly TrackerWorld game = new(impressionsAddress: null);
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        game.Dispose();
    }

    static void Passed(params string[] floors)
    {
        // The flag is the one that marks a floor's event as sent, so floors marked here stay
        // silent. An underscore stands for the decimal point: 0_5 is 0.5.
        foreach (var floor in floors) Prefs.SetInt("event_ad_revenue_over_" + floor + "_tracked", 1);
    }

    [Fact]
    public void Each_floor_passed_sends_its_event_once_per_installation_in_the_order_of_the_floors()
    {
        var tracker = game.StartTracker();

        tracker.TrackImpression(Impressions.MoPub("a"), "MoPub", 1.5);
        // The first total, 1.5, passes the floors up to 1; adding 0.6 makes 2.1, which passes 2
        // and must not repeat the others.
        tracker.TrackImpression(Impressions.MoPub("b"), "MoPub", 0.6);

        Assert.Equal(["ad_revenue_over_0_1", "ad_revenue_over_0_2", "ad_revenue_over_0_3", "ad_revenue_over_0_4", "ad_revenue_over_0_5",
            "ad_revenue_over_1", "ad_revenue_over_2"], game.Analytics.Events);
        Assert.Equal(2.1, double.Parse(Prefs.GetString(AdImpressionTracker.LifetimeRevenueKey), CultureInfo.InvariantCulture), 9);
    }

    /// <summary>
    /// 0.45 + 0.1 is above 0.5, while 0.4 + 0.1 is exactly 0.5 as a double and so does not pass.
    /// </summary>
    [Theory]
    [InlineData("0.45", 0.1, true)]
    [InlineData("0.4", 0.1, false)]
    public void A_total_passes_a_floor_only_when_it_is_above_it(string stored, double revenue, bool passes)
    {
        Prefs.SetString(AdImpressionTracker.LifetimeRevenueKey, stored);
        Passed("0_1", "0_2", "0_3", "0_4");
        var tracker = game.StartTracker();

        tracker.TrackImpression(Impressions.MoPub("a"), "MoPub", revenue);

        Assert.Equal(passes ? ["ad_revenue_over_0_5"] : [], game.Analytics.Events);
        Assert.Equal(double.Parse(stored, CultureInfo.InvariantCulture) + revenue, tracker.LifetimeRevenue);
    }

    /// <summary>
    /// A NaN once added would stay in the total for good, and an infinite one would pass every
    /// floor, so such amounts must be stopped before the sum. A negative one is turned away as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-0.3)]
    public void A_revenue_that_is_not_a_finite_amount_is_left_out_of_the_total_but_the_impression_is_kept(double revenue)
    {
        Prefs.SetString(AdImpressionTracker.LifetimeRevenueKey, "0.05");
        var tracker = game.StartTracker();

        tracker.TrackImpression(Impressions.MoPub("a"), "MoPub", revenue);

        Assert.Equal(0.05, tracker.LifetimeRevenue);
        Assert.Single(tracker.Queue);
        Assert.True(log.Contains(LogLevel.Warning, "AdImpressionTracker :: IncreaseLifetimeRevenue :: Ignored the revenue"));
    }

    [Fact]
    public void A_stored_total_that_is_not_a_revenue_counts_from_zero()
    {
        Prefs.SetString(AdImpressionTracker.LifetimeRevenueKey, "lots");
        var tracker = game.StartTracker();

        tracker.TrackImpression(Impressions.MoPub("a"), "MoPub", 0.05);

        Assert.Equal(0.05, tracker.LifetimeRevenue);
        Assert.Equal("0.05", Prefs.GetString(AdImpressionTracker.LifetimeRevenueKey));
    }

    [Fact]
    public void Nothing_is_tracked_without_an_impression_map()
    {
        var tracker = game.StartTracker();

        tracker.TrackImpression(null, "MoPub", 3);

        Assert.Empty(tracker.Queue);
        Assert.Empty(game.Analytics.Events);
        // With no map nothing is saved either, so the key is not even created.
        Assert.False(Prefs.HasKey(AdImpressionTracker.ImpressionListKey));
    }

    [Fact]
    public void An_unreadable_stored_queue_is_logged_and_the_queue_starts_empty()
    {
        Prefs.SetString(AdImpressionTracker.ImpressionListKey, "[{\"id\": ");

        var tracker = game.StartTracker();

        Assert.Empty(tracker.Queue);
        Assert.True(log.Contains(LogLevel.Error, "AdImpressionTracker :: DeserializeImpressions :: Can't Deserialize impression list :: "));
    }

    [Fact]
    public void Stored_elements_that_are_not_records_are_dropped_and_the_records_kept_in_order()
    {
        // Of six elements two are objects; the number, the text, the null and the array make the 4
        // dropped.
        Prefs.SetString(AdImpressionTracker.ImpressionListKey, """[{"id":"a"}, 3, "text", null, [1], {"id":"b"}]""");

        var tracker = game.StartTracker();

        Assert.Equal(["a", "b"], tracker.Queue.Select(r => (string?)r["id"]));
        Assert.True(log.Contains(LogLevel.Warning, "Dropped 4 stored elements that are not impression records"));
    }

    [Fact]
    public void The_queue_keeps_its_newest_records_up_to_its_limit()
    {
        var stored = new JsonArray(Enumerable.Range(0, AdImpressionTracker.MaxQueuedRecords + 5).Select(i => (JsonNode)new JsonObject { ["id"] = $"r{i}" }).ToArray());
        Prefs.SetString(AdImpressionTracker.ImpressionListKey, stored.ToJsonString());

        var tracker = game.StartTracker();
        tracker.TrackImpression(Impressions.MoPub("newest"), "MoPub");

        Assert.Equal(AdImpressionTracker.MaxQueuedRecords, tracker.Queue.Count);
        // Loading drops r0 to r4 to get down to the limit, and adding one more then pushes out r5,
        // so r6 is the oldest left.
        Assert.Equal("r6", (string?)tracker.Queue[0]["id"]);
        Assert.Equal("newest", (string?)tracker.Queue[^1]["id"]);
        Assert.True(log.Contains(LogLevel.Error, $"5 of the oldest stored records were dropped to keep {AdImpressionTracker.MaxQueuedRecords}"));
        Assert.True(log.Contains(LogLevel.Error, $"The queue holds {AdImpressionTracker.MaxQueuedRecords} records; the oldest was dropped"));
        // The list saved in Prefs is held to the limit too, not just the one in memory.
        Assert.Equal(AdImpressionTracker.MaxQueuedRecords, JsonNode.Parse(Prefs.GetString(AdImpressionTracker.ImpressionListKey))!.AsArray().Count);
    }
}
