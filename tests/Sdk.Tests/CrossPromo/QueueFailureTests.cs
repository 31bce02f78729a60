/*
 * Sets a server or an empty port against the queue request and steps the game until the log shows
 * how the request ended. A 500 or a failed connection is tried three times in all, while a 400, or
 * a successful answer without usable ads, ends after one request. Running out of attempts is
 * logged as an error when the server answered and as a warning when it could not be reached. The
 * tests find log lines by their opening words, so a change of wording breaks them.
 */
using System.Text.Json;
using Engine.Core;
using PublisherServer.Hosting;
using SdkTests.ImpressionTracker;

namespace SdkTests.CrossPromo;

/// <summary>How the queue request copes with a server that refuses, fails or has nothing.</summary>
public sealed class QueueFailureTests
{
    [Fact]
    public async Task A_server_answering_500_is_asked_three_times_3_s_apart_and_then_given_up()
    {
        await using var server = await LocalPublisherServer.StartAsync(new Rehearsal(status: 500), ServiceNames.CrossPromo);
        using var game = new CrossPromoWorld(server.CrossPromoAddress);
        game.StepUntil(() => game.Lines("[quen] Could not fetch queue data").Length > 0, "the last attempt");

        // Each wait runs from the failed answer to the next attempt.
        var attempts = game.Timed.TimesOf("Querying " + server.CrossPromoAddress + "api/queue on attempt ");
        var failures = game.Timed.TimesOf("[quen] Could not fetch data from server on attempt ");
        // The last failure writes no waiting line, so three attempts go with two of these
        // failures.
        Assert.Equal((3, 2), (attempts.Length, failures.Length));
        // The retry may come late by up to 1/64 s but not early: 3.0 to 3.015625 s passes.
        Assert.InRange(attempts[1] - failures[0], 3.0, 3.0 + 1 / 64.0);
        Assert.InRange(attempts[2] - failures[1], 3.0, 3.0 + 1 / 64.0);
        Assert.Equal(
        [
            "[quen] Could not fetch data from server on attempt 1 of 3. Http return code: 500. Waiting 3 seconds to retry.",
            "[quen] Could not fetch data from server on attempt 2 of 3. Http return code: 500. Waiting 3 seconds to retry.",
        ], game.Lines("[quen] Could not fetch data from server"));
        Assert.Equal(["[quen] Could not fetch queue data after 3 failed attempts."], game.Lines("[quen] Could not fetch queue data"));
        Assert.True(game.Log.Contains(LogLevel.Error, "[quen] Could not fetch queue data after 3 failed attempts."));
    }

    [Fact]
    public void A_server_that_cannot_be_reached_is_asked_three_times_and_given_up_with_a_warning()
    {
        // Nothing is started on this port, so the attempts fail without an Http code.
        var address = $"http://127.0.0.1:{LoopbackPort.Free()}/";
        using var game = new CrossPromoWorld(address);
        game.StepUntil(() => game.Lines("[quen] Could not fetch queue data").Length > 0, "the last attempt");

        Assert.Equal(3, game.Lines("Querying " + address + "api/queue on attempt ").Length);
        Assert.Equal(["[quen] Could not fetch queue data after 3 failed attempts."], game.Lines("[quen] Could not fetch queue data"));
        Assert.True(game.Log.Contains(LogLevel.Warning, "[quen] Could not fetch queue data after 3 failed attempts."));
        Assert.DoesNotContain(game.Log.Errors, e => e.Message.StartsWith("[quen]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The request body is put into the answer unquoted, as a nested object, so the identifier
    /// comes back in the response and has to be withheld from both halves of the log line.
    /// </summary>
    [Fact]
    public void A_bad_request_is_not_retried_and_its_line_withholds_the_advertising_identifier()
    {
        // The server echoes what it was sent, advertising identifier and all.
        using var server = new FixtureServer(request => FixtureServer.Answer.Json(400, """{"status":"error","sent":""" + request.Body + "}"));
        using var game = new CrossPromoWorld(server.Address, grantAdvertisingIdentifier: true);
        game.StepUntil(() => game.Lines("[quen] Bad Request").Length > 0, "the refusal");
        // A retry would go out in later steps, so the game runs on before the requests are
        // counted.
        game.Step(400);

        var sent = Assert.Single(server.Received);
        using (var body = JsonDocument.Parse(sent.Body))
        {
            Assert.Equal(("POST", "/api/queue"), (sent.Method, sent.Path));
            // The identifier does go to the server; it is the log that must show (withheld) in its
            // place.
            Assert.Equal("00000000-0000-0000-0000-000000000000", body.RootElement.GetProperty("idfa").GetString());
            Assert.Equal(["banner", "video", "interstitial", "rewarded"], body.RootElement.GetProperty("adUnits").EnumerateArray().Select(u => u.GetString()));
        }
        var line = Assert.Single(game.Lines("[quen] Bad Request"));
        Assert.StartsWith("[quen] Bad Request. No retry attempts will be made.\nRequest sent:{\"idfa\":\"(withheld)\",", line);
        Assert.Contains("\nResponse received:{\"status\":\"error\",\"sent\":{\"idfa\":\"(withheld)\",", line);
        // This looks through the entries of the whole log, not just the refusal's line.
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains("00000000-0000-0000-0000-000000000000", StringComparison.Ordinal));
    }

    /// <summary>
    /// None of these answers is retried, though they stop at different points: no content, no body,
    /// the wrong JSON kind, another app's id, and last an accepted answer with an empty
    /// interstitial list.
    /// </summary>
    [Theory]
    [InlineData(204, "", "[quen] queue request was successful, but no content is available for this app.")]
    [InlineData(200, "", "[quen] Queue response was successful, but the response body is null!")]
    [InlineData(200, "[1, 2]", "[quen] Queue response could not be read: the answer is a JSON Array, not an object")]
    [InlineData(200, """{"appId":"com.other.game","queueAdUnits":{}}""", "[quen] Queue response has a different app id than queried!. Queried: `com.tiaradash.game` Got: `com.other.game`")]
    [InlineData(200, """{"appId":"com.tiaradash.game","queueAdUnits":{"interstitials":[]}}""", "[quen] Response for interstitials was successful, but the queue is empty!")]
    public void Answers_without_ads_end_with_their_line(int status, string body, string line)
    {
        using var server = new FixtureServer(_ => FixtureServer.Answer.Json(status, body));
        using var game = new CrossPromoWorld(server.Address);
        game.StepUntil(() => game.Lines(line).Length > 0, line);

        Assert.Single(server.Received);
        Assert.Null(game.Service.GetAd(Sdk.Nuvelle.CrossPromo.AdUnit.Interstitial));
    }
}
