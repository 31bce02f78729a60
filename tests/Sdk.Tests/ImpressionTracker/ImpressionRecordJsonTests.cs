/*
 * Compares, character for character, the JSON that ImpressionRecordJson makes from a plugin's map
 * with the text expected. Write first turns the map and the tracker's keys into a stored record,
 * and WriteBody, called through Body, then adds the request time. Other tests start from stored
 * text instead, to check where the request time goes and how a record's mediation is recognised.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sdk.ImpressionTracker;

namespace SdkTests.ImpressionTracker;

/// <summary>The bytes the collection server receives: the plugin's map as it came, the tracker's keys, the request time.</summary>
public sealed class ImpressionRecordJsonTests
{
    const string Tracker = "\"ad_mediation\":\"MoPub\",\"app_id\":\"com.tiaradash.game\",\"appsflyer_id\":\"af-1\",\"server_version\":\"v1\",\"event_timestamp\":\"1766000000\"";

    public static TheoryData<Dictionary<string, object?>, string> Maps() => new()
    {
        {
            new()
            {
                // JSON has no NaN, so it goes out as a string, while the decimal 2.50 keeps its
                // last zero. The map's own app_id holds its place but takes the tracker's value.
                ["id"] = "a\"<ü🐸\n", ["n"] = 3, ["big"] = 12345678901L, ["rev"] = 0.0125, ["f"] = 1.5f, ["d"] = 2.50m, ["nan"] = double.NaN,
                ["flag"] = true, ["none"] = null, ["node"] = JsonNode.Parse("""{"x":[1,2]}"""), ["app_id"] = "plugin's",
                ["when"] = new DateTime(2026, 12, 25, 8, 30, 0), ["other"] = new Uri("http://a/b"),
            },
            """{"id":"a\u0022\u003C\u00FC\uD83D\uDC38\n","n":3,"big":12345678901,"rev":0.0125,"f":1.5,"d":2.50,"nan":"NaN","flag":true,"none":null,"node":{"x":[1,2]},"app_id":"com.tiaradash.game","when":"12/25/2026 08:30:00","other":"http://a/b","ad_mediation":"MoPub","appsflyer_id":"af-1","server_version":"v1","event_timestamp":"1766000000","request_timestamp":"1766000001"}"""
        },
        {
            new() { ["id"] = "b", ["request_timestamp"] = "0", ["network_name"] = "AppLovin" },
            """{"id":"b","request_timestamp":"1766000001","network_name":"AppLovin",""" + Tracker + "}"
        },
        { new(), "{" + Tracker + ""","request_timestamp":"1766000001"}""" },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_body_holds_the_map_as_it_came_then_the_tracker_keys_and_a_key_already_there_keeps_its_place(Dictionary<string, object?> map, string body)
    {
        var record = new ArrayBufferWriter<byte>();
        // The writer holds bytes back until it is flushed, which its disposal does, so the block
        // must end before the record is read.
        using (var writer = new Utf8JsonWriter(record))
            ImpressionRecordJson.Write(writer, map, new("MoPub", "com.tiaradash.game", "af-1", "1766000000"u8));

        Assert.Equal(body, Body(record.WrittenSpan));
    }

    /// <summary>
    /// The time goes in as a string whatever stood there, a whole object included; an empty record
    /// gets no comma before it.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"a","request_timestamp":{"x":[1]},"b":2}""", """{"id":"a","request_timestamp":"1766000001","b":2}""")]
    [InlineData("""{"id":"a","request_timestamp":17}""", """{"id":"a","request_timestamp":"1766000001"}""")]
    [InlineData("""{"id":"a"}""", """{"id":"a","request_timestamp":"1766000001"}""")]
    [InlineData("{}", """{"request_timestamp":"1766000001"}""")]
    public void A_stored_record_gets_its_request_time_in_place_or_at_its_end(string stored, string body) =>
        Assert.Equal(body, Body(Encoding.UTF8.GetBytes(stored)));

    [Theory]
    [InlineData("""{"id":"a","ad_mediation":"MoPub"}""", true)]
    [InlineData("""{"ad_mediation":"Mo\u0050ub"}""", true)]
    [InlineData("""{"ad_mediation":"IronSource"}""", false)]
    [InlineData("""{"ad_mediation":1}""", false)]
    [InlineData("""{"x":{"ad_mediation":"MoPub"}}""", false)]
    [InlineData("""{"id":"a"}""", false)]
    public void A_stored_record_is_of_MoPub_only_when_its_own_mediation_says_so(string stored, bool moPub) =>
        Assert.Equal(moPub, ImpressionRecordJson.HasMediation(Encoding.UTF8.GetBytes(stored), "MoPub"u8));

    /// <summary>
    /// The request time is fixed at one second after the event time, so a mix-up of the two would
    /// show.
    /// </summary>
    static string Body(ReadOnlySpan<byte> record)
    {
        var body = new ArrayBufferWriter<byte>();
        ImpressionRecordJson.WriteBody(record, "1766000001"u8, body);
        return Encoding.UTF8.GetString(body.WrittenSpan);
    }
}
