/*
 * Runs AdImpressionTracker against a publisher server in this process or a ScriptedServer, and
 * checks what is posted, when, and what is logged. A test starts its server first, gives the
 * address to a TrackerWorld, starts the tracker, tracks impressions and then steps frames until
 * the queue is empty. Answers come over a real loopback connection, while the waits between
 * attempts count in game time, so long delays cost only frames. LogCapture supplies the tracker's
 * messages, from which the tests read attempts, delays and outcomes.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Core;
using PublisherServer.Hosting;
using Sdk.ImpressionTracker;
using Xunit.Abstractions;

namespace SdkTests.ImpressionTracker;

public sealed class ImpressionUploadTests(ITestOutputHelper output)
{
    const string Ok = "AdImpressionTracker :: SendingImpressionData :: OK";

    /// <summary>
    /// The keys expected after those of the plugin's own map, in this order: the comparison is of
    /// sequences, so a key that moves fails it as well as one that is missing.
    /// </summary>
    static readonly string[] TrackerKeys = ["ad_mediation", "app_id", "appsflyer_id", "server_version", "event_timestamp", "request_timestamp"];

    /// <summary>
    /// Works for MoPub records only, since the IronSource map carries its identifier under
    /// "auctionId".
    /// </summary>
    static string Id(string body) => (string)JsonNode.Parse(body)!["id"]!;

    [Fact]
    public async Task Each_impression_is_one_json_post_to_the_endpoint_of_its_mediation_holding_every_key_of_the_record()
    {
        await using var server = await LocalPublisherServer.StartAsync();
        using var game = new TrackerWorld(server.ImpressionsAddress);
        using var log = new LogCapture();
        var tracker = game.StartTracker();
        // Taken in whole seconds before tracking, as the lower bound for the event timestamp
        // checked below.
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        tracker.TrackImpression(Impressions.MoPub("imp-1"), "MoPub", 0.0125);
        tracker.TrackImpression(Impressions.IronSource("auction-1"), "IronSource", 0.02);
        // The server journals a request once its answer has gone out, so the tracker may have its answer first.
        game.StepUntil(() => tracker.Queue.Count == 0 && server.Host.Store.LastRequests(10).Count == 2);

        // The store gives the newest entry first, so Reverse restores the order of arrival. The
        // mediation name picks the path: MoPub goes to the plain one, IronSource to one of its
        // own.
        Assert.Equal(
        [
            ("impressions", "POST", "/send-data/v1", "application/json", 200),
            ("impressions", "POST", "/send-data/ironsource/v1", "application/json", 200),
        ], server.Host.Store.LastRequests(10).Reverse().Select(r => (r.Service, r.Method, r.Path, r.ContentType, r.Status)));
        var stored = server.Host.Store.LastImpressions(10).Reverse().ToList();
        var mopub = JsonNode.Parse(stored[0].Body)!.AsObject();
        // The MoPub map holds "precision" with a null value, so this also requires that a key
        // without a value is still written to the JSON.
        Assert.Equal([.. Impressions.MoPub("imp-1").Keys, .. TrackerKeys], mopub.Select(p => p.Key));
        Assert.Equal([.. Impressions.IronSource("auction-1").Keys, .. TrackerKeys], JsonNode.Parse(stored[1].Body)!.AsObject().Select(p => p.Key));
        Assert.Equal(("MoPub", "v1", "", ""), ((string?)mopub["ad_mediation"], (string?)mopub["server_version"], (string?)mopub["app_id"], (string?)mopub["appsflyer_id"]));
        Assert.Equal(0.0125, (double)mopub["publisher_revenue"]!);
        // The cast to string throws on a JSON number, so both timestamps have to be sent as
        // strings of digits.
        var tracked = long.Parse((string)mopub["event_timestamp"]!, CultureInfo.InvariantCulture);
        Assert.InRange(tracked, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // The request is stamped no earlier than the impression; five seconds leave room for a
        // slow run.
        Assert.InRange(long.Parse((string)mopub["request_timestamp"]!, CultureInfo.InvariantCulture), tracked, tracked + 5);
        Assert.Equal(2, log.Entries.Count(e => e.Message == Ok));
        // An emptied queue must leave no saved list behind.
        Assert.False(Prefs.HasKey(AdImpressionTracker.ImpressionListKey));
        Assert.False(tracker.IsSending);
    }

    [Fact]
    public async Task Failed_uploads_wait_1_8_and_27_seconds_of_game_time_and_a_success_starts_the_count_again()
    {
        await using var server = await LocalPublisherServer.StartAsync(new Rehearsal(failures: 3));
        using var game = new TrackerWorld(server.ImpressionsAddress);
        using var log = new LogCapture();
        var tracker = game.StartTracker();
        // Game times at which a failure and the start of an attempt were first seen in the log,
        // paired below to give the waits.
        var failures = new List<double>();
        var attempts = new List<double>();
        // StepUntil calls this before each frame, so the condition also samples the log: when a
        // count has grown, the current game time is noted. One call adds at most one time to each
        // list, which is enough because a failure and the attempt after it are at least a second
        // apart.
        bool Uploaded()
        {
            if (log.Entries.Count(e => e.Message.Contains(":: Upload failed")) > failures.Count) failures.Add(game.GameTime);
            if (log.Entries.Count(e => e.Message.Contains(":: Sending the oldest")) > attempts.Count) attempts.Add(game.GameTime);
            return tracker.Queue.Count == 0;
        }

        tracker.TrackImpression(Impressions.MoPub("imp-1"), "MoPub", 0.01);
        game.StepUntil(Uploaded, gameSeconds: 60);
        // Set only after imp-1 is through, so that the failure falls on the first attempt for
        // imp-2.
        server.Host.Rehearsal.FailNext(1);
        tracker.TrackImpression(Impressions.MoPub("imp-2"), "MoPub", 0.01);
        game.StepUntil(Uploaded, gameSeconds: 60);

        // attempts: imp-1 three times failed and once through, imp-2 once failed and once through
        var waits = failures.Select((failed, i) => attempts[i < 3 ? i + 1 : 5] - failed).ToList();
        output.WriteLine("game seconds from a failed answer to the next attempt: " + string.Join(", ", waits.Select(w => w.ToString("0.000", CultureInfo.InvariantCulture))));
        Assert.Equal(4, failures.Count);
        // The wait is the cube of the failures in a row: 1, 8, 27, then 1 again because imp-1 got
        // through in between. Attempts 0 to 3 belong to imp-1 and 4 to 5 to imp-2, so the fourth
        // failure pairs with attempt 5. Exact equality works because a frame of 1/16 s has no
        // rounding in binary.
        Assert.Equal([1.0, 8.0, 27.0, 1.0], waits);
        Assert.Equal(["imp-1", "imp-2"], server.Host.Store.LastImpressions(10).Reverse().Select(i => Id(i.Body)));
    }

    [Fact]
    public async Task Records_queued_when_the_game_was_killed_upload_in_their_order_on_the_next_start()
    {
        // A 503 is retried rather than dropped, so the records are still queued when the first
        // world is abandoned.
        await using var server = await LocalPublisherServer.StartAsync(new Rehearsal(status: 503));
        // Both worlds get this folder, which is how the second finds the records of the first. A
        // TrackerWorld deletes only a folder it made itself, hence the finally block.
        var folder = Path.Combine(Path.GetTempPath(), "td-tracker-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Left without a using, because disposing the world would be an orderly shutdown and
            // not a kill.
            var killed = new TrackerWorld(server.ImpressionsAddress, folder);
            var tracker = killed.StartTracker();
            foreach (var id in (string[])["first", "second", "third"]) tracker.TrackImpression(Impressions.MoPub(id), "MoPub", 0.01);
            killed.StepUntil(() => server.Host.Store.LastRequests(10).Count > 0);
            // The process ends here without a goodbye: no frame ends, nothing else is written.

            server.Host.Rehearsal.FailNext(0);
            using var restarted = new TrackerWorld(server.ImpressionsAddress, folder);
            var again = restarted.StartTracker();
            // Checked before any frame is stepped: the saved records are back in the queue as soon
            // as the tracker is created.
            Assert.Equal(3, again.Queue.Count);
            restarted.StepUntil(() => again.Queue.Count == 0);

            Assert.Equal(["first", "second", "third"], server.Host.Store.LastImpressions(10).Reverse().Select(i => Id(i.Body)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_wait_between_attempts_grows_to_five_minutes_and_no_further()
    {
        // Eight failures, after which the script is empty and the ninth attempt gets the default
        // success.
        using var server = new ScriptedServer(Enumerable.Repeat((500, "{}"), 8).ToArray());
        // The waits add up to 1041 s of game time, about 4160 frames of a quarter second. Each
        // frame also sleeps in real time, so the default of 1/16 s would take four times as many.
        using var game = new TrackerWorld(server.BaseAddress, frameSeconds: 0.25f);
        using var log = new LogCapture();
        var tracker = game.StartTracker();

        tracker.TrackImpression(Impressions.MoPub("a"), "MoPub");
        game.StepUntil(() => tracker.Queue.Count == 0, gameSeconds: 1500);

        // Cubes up to 6 (216), then the limit: 7 cubed is 343 and 8 cubed is 512, and both become
        // 300. The number is cut from the log text between "next attempt in " and the next space.
        Assert.Equal(["1", "8", "27", "64", "125", "216", "300", "300"],
            log.Entries.Where(e => e.Message.Contains("next attempt in")).Select(e => e.Message.Split("next attempt in ")[1].Split(' ')[0]));
        Assert.Equal(9, server.Received.Count);
    }

    [Theory]
    [InlineData(400, false)]
    [InlineData(404, false)]
    [InlineData(408, true)]
    [InlineData(429, true)]
    [InlineData(500, true)]
    [InlineData(503, true)]
    public void A_refusal_drops_the_record_and_the_next_one_goes_on_while_other_failures_are_retried(int status, bool retried)
    {
        // Only the first request gets the failing status. With 503 the server sees a, a, b; with
        // 404 it sees a, b, because the first record is given up.
        using var server = new ScriptedServer((status, """{"status":"error","message":"bad record"}"""));
        using var game = new TrackerWorld(server.BaseAddress);
        using var log = new LogCapture();
        var tracker = game.StartTracker();

        tracker.TrackImpression(Impressions.MoPub("a"), "MoPub");
        tracker.TrackImpression(Impressions.MoPub("b"), "MoPub");
        game.StepUntil(() => tracker.Queue.Count == 0);

        Assert.Equal(retried ? ["a", "a", "b"] : ["a", "b"], server.Received.Select(r => Id(r.Body)));
        Assert.Equal(!retried, log.Contains(LogLevel.Error, $"AdImpressionTracker :: SendingImpressionData :: The server refused the record (HTTP {status}); it was dropped"));
        Assert.Equal(retried, log.Contains(LogLevel.Warning, "next attempt in 1 s"));
    }

    /// <summary>
    /// Status 200 settles the record whatever the body says; the body only chooses the log line. A
    /// missing status or text after the JSON counts as unreadable, while a status of another type,
    /// such as 1, is reported as a server error with no message.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"ok"}""", LogLevel.Info, Ok)]
    [InlineData("""{"status":"error","message":"quota exceeded"}""", LogLevel.Error, "AdImpressionTracker :: SendingImpressionData :: Server Error :: quota exceeded")]
    [InlineData("""{"status":"error"}""", LogLevel.Error, "AdImpressionTracker :: SendingImpressionData :: Server Error :: ")]
    [InlineData("""{"message":"no status"}""", LogLevel.Error, "AdImpressionTracker :: SendingImpressionData :: Can't Deserialize server response :: ")]
    [InlineData("<html>oops</html>", LogLevel.Error, "AdImpressionTracker :: SendingImpressionData :: Can't Deserialize server response :: ")]
    [InlineData("""{"status":"ok"} and more""", LogLevel.Error, "AdImpressionTracker :: SendingImpressionData :: Can't Deserialize server response :: ")]
    [InlineData("""{"status":1}""", LogLevel.Error, "AdImpressionTracker :: SendingImpressionData :: Server Error :: ")]
    [InlineData("huge", LogLevel.Error, "Can't Deserialize server response :: the answer is longer than 16384 bytes")]
    public void Any_answer_with_status_200_drops_the_record_and_its_body_is_logged_as_it_reads(string body, LogLevel level, string line)
    {
        // The body is valid JSON with status "ok", so only its length, over the limit of 16384
        // bytes, can cause the expected error.
        if (body == "huge") body = "{\"status\":\"ok\",\"padding\":\"" + new string('x', 40_000) + "\"}";
        using var server = new ScriptedServer((200, body));
        using var game = new TrackerWorld(server.BaseAddress);
        using var log = new LogCapture();
        var tracker = game.StartTracker();

        tracker.TrackImpression(Impressions.MoPub("a"), "MoPub");
        game.StepUntil(() => tracker.Queue.Count == 0);

        // One request even for an error body: the record is not sent again.
        Assert.Single(server.Received);
        Assert.True(log.Contains(level, line), string.Join("\n", log.Entries));
    }
}
