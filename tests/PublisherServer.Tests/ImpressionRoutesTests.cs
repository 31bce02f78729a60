/*
 * Checks the two endpoints that take ad impression records, one for each mediation. A test posts a
 * record to a fresh RunningServer, reads the JSON answer and then looks in the host's store for
 * what was kept. Accepted records are compared column by column, which pins how each mediation's
 * keys map to the common columns. Refused records must give a reason and leave the store empty.
 */
using System.Net;
using System.Text.Json.Nodes;
using PublisherServer.Hosting;

namespace PublisherServerTests;

public sealed class ImpressionRoutesTests
{
    /// <summary>
    /// Written without a leading slash: the text is resolved against the service's base address,
    /// and the store keeps the endpoint in this same form.
    /// </summary>
    const string MoPubPath = "send-data/v1";
    const string IronSourcePath = "send-data/ironsource/v1";

    /// <summary>A record as the game's tracker sends it: the plugin's map plus the tracker's keys.</summary>
    static JsonObject MoPubRecord(string requestTimestamp = "1766000100") => new()
    {
        ["adunit_id"] = "b195f8dd8ded45fe847ad89ed1d016da",
        ["adunit_name"] = "Interstitial",
        ["adunit_format"] = "Fullscreen",
        ["id"] = "ae8f1b4c-0001",
        ["currency"] = "USD",
        ["publisher_revenue"] = 0.0125,
        ["network_name"] = "AppLovin",
        ["ad_mediation"] = "MoPub",
        ["app_id"] = "com.tiarastudio.tiaradash",
        ["appsflyer_id"] = "1766000000000-123",
        ["server_version"] = "v1",
        ["event_timestamp"] = "1766000000",
        ["request_timestamp"] = requestTimestamp,
    };

    [Fact]
    public async Task A_record_is_stored_once_even_when_it_is_sent_again_after_a_lost_answer()
    {
        await using var server = await RunningServer.StartAsync();

        var first = await server.PostJsonAsync(ServiceNames.Impressions, MoPubPath, MoPubRecord());
        // The repeat differs from the first record only in request_timestamp, 60 seconds later.
        // That key therefore must not count when the server decides whether two records are the
        // same.
        var again = await server.PostJsonAsync(ServiceNames.Impressions, MoPubPath, MoPubRecord(requestTimestamp: "1766000160"));

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal("application/json", first.Content.Headers.ContentType?.MediaType);
        Assert.Equal("""{"status":"ok"}""", await first.Content.ReadAsStringAsync());
        // The repeat gets the same "ok" as the first, so a sender that lost the first answer sees
        // success and not a refusal.
        Assert.Equal("ok", (string?)(await RunningServer.ReadObjectAsync(again))["status"]);
        var stored = Assert.Single(server.Host.Store.LastImpressions(10));
        // MoPub's adunit_format becomes AdFormat, adunit_name becomes AdUnit and publisher_revenue
        // becomes Revenue; the timestamp arrives as text and is stored as a number.
        Assert.Equal(("send-data/v1", "MoPub", "AppLovin", "Fullscreen", "Interstitial", "USD", 0.0125, "com.tiarastudio.tiaradash", 1766000000L),
            (stored.Endpoint, stored.Mediation, stored.Network, stored.AdFormat, stored.AdUnit, stored.Currency, stored.Revenue, stored.AppId, stored.EventTimestamp));
        // The default record carries the first request_timestamp, so this shows that the body that
        // arrived first is kept and the repeat does not overwrite it.
        Assert.Equal(MoPubRecord().ToJsonString(), stored.Body);
        var day = Assert.Single(server.Host.Store.DailyImpressions(30));
        // Counting the repeat would have given 2 impressions and 0.025. The day comes from
        // event_timestamp, 1766000000, not from the time of arrival.
        Assert.Equal(new PublisherServer.Storage.DailyImpressions("2025-12-17", "MoPub", "AppLovin", 1, 0.0125), day);
    }

    [Fact]
    public async Task The_second_endpoint_takes_the_other_mediation_with_its_own_keys()
    {
        await using var server = await RunningServer.StartAsync();
        // This mediation names things differently: adUnit becomes AdFormat and instanceName
        // becomes AdUnit. The revenue is sent as text and no currency is given, yet the stored row
        // has the number 0.02 and "USD". An empty app_id and appsflyer_id are accepted, whereas a
        // missing appsflyer_id is refused in the rows below.
        var record = new JsonObject
        {
            ["adUnit"] = "rewarded_video", ["adNetwork"] = "unityads", ["instanceName"] = "Bidding", ["revenue"] = "0.02",
            ["ad_mediation"] = "IronSource", ["app_id"] = "", ["appsflyer_id"] = "", ["server_version"] = "v1",
            ["event_timestamp"] = "1766086400", ["request_timestamp"] = "1766086401",
        };

        var answer = await server.PostJsonAsync(ServiceNames.Impressions, IronSourcePath, record);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var stored = Assert.Single(server.Host.Store.LastImpressions(10));
        Assert.Equal(("send-data/ironsource/v1", "IronSource", "unityads", "rewarded_video", "Bidding", "USD", 0.02),
            (stored.Endpoint, stored.Mediation, stored.Network, stored.AdFormat, stored.AdUnit, stored.Currency, stored.Revenue));
    }

    /// <summary>
    /// Each row holds path, content type, body, expected status and a part of the expected message.
    /// Where a row starts from MoPubRecord, one thing is wrong with it, so the reason is
    /// unambiguous. A repeated key counts as invalid JSON, and so do 40 nested arrays, although
    /// they are well formed, which points to a nesting limit below 40. The 70,000 characters of
    /// padding make an otherwise good record too large and give 413, not 400.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode, string> Refused => new()
    {
        { MoPubPath, "application/json", "{\"ad_mediation\": ", HttpStatusCode.BadRequest, "not valid JSON" },
        { MoPubPath, "application/json", "[1, 2]", HttpStatusCode.BadRequest, "must be a JSON object" },
        { MoPubPath, "text/plain", MoPubRecord().ToJsonString(), HttpStatusCode.UnsupportedMediaType, "Content-Type: application/json" },
        { MoPubPath, "application/json", Without(MoPubRecord(), "appsflyer_id"), HttpStatusCode.BadRequest, "\"appsflyer_id\" is missing" },
        { MoPubPath, "application/json", With(MoPubRecord(), "server_version", "v2"), HttpStatusCode.BadRequest, "\"server_version\" must be \"v1\"" },
        { MoPubPath, "application/json", With(MoPubRecord(), "event_timestamp", "soon"), HttpStatusCode.BadRequest, "Unix time" },
        { MoPubPath, "application/json", With(MoPubRecord(), "ad_mediation", "IronSource"), HttpStatusCode.BadRequest, "go to send-data/ironsource/v1" },
        { IronSourcePath, "application/json", MoPubRecord().ToJsonString(), HttpStatusCode.BadRequest, "go to send-data/v1" },
        { MoPubPath, "application/json", "{\"a\": 1, \"a\": 2}", HttpStatusCode.BadRequest, "not valid JSON" },
        { MoPubPath, "application/json", new string('[', 40) + new string(']', 40), HttpStatusCode.BadRequest, "not valid JSON" },
        { MoPubPath, "application/json", With(MoPubRecord(), "padding", new string('x', 70_000)), HttpStatusCode.RequestEntityTooLarge, "larger than" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_record_that_is_not_a_tracked_impression_is_refused_with_the_reason_and_not_stored(
        string path, string contentType, string body, HttpStatusCode status, string reason)
    {
        await using var server = await RunningServer.StartAsync();

        // The body goes out as raw text, since several rows are not JSON objects and some cannot
        // be parsed at all.
        var answer = await server.PostJsonAsync(ServiceNames.Impressions, path, body, contentType);

        Assert.Equal(status, answer.StatusCode);
        var reply = await RunningServer.ReadObjectAsync(answer);
        Assert.Equal("error", (string?)reply["status"]);
        Assert.Contains(reason, (string?)reply["message"]);
        // The server started with a new data folder, so an empty list proves that this request
        // stored nothing.
        Assert.Empty(server.Host.Store.LastImpressions(10));
    }

    /// <summary>
    /// Removes the key from the object it is given and returns the JSON text. Removing a key that
    /// is not there does nothing, so a misspelt key would leave a valid record and the row would
    /// fail on its status.
    /// </summary>
    static string Without(JsonObject record, string key)
    {
        record.Remove(key);
        return record.ToJsonString();
    }

    /// <summary>
    /// Overwrites the key if the record has it and adds it otherwise; the "padding" row relies on
    /// the second case.
    /// </summary>
    static string With(JsonObject record, string key, string value)
    {
        record[key] = value;
        return record.ToJsonString();
    }
}
