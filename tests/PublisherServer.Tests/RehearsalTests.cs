/*
 * Checks the rehearsal mode, in which the server answers with chosen failures or delays in place
 * of its normal behaviour. Each test starts a RunningServer with one Rehearsal and watches the
 * answers from outside. Together they cover a counted run of failures, a status without a count,
 * and a delay.
 */
using System.Diagnostics;
using System.Net;
using PublisherServer.Hosting;

namespace PublisherServerTests;

public sealed class RehearsalTests
{
    [Fact]
    public async Task Counted_failures_answer_their_status_then_the_service_answers_again_and_the_page_is_never_rehearsed()
    {
        await using var server = await RunningServer.StartAsync(new Rehearsal(failures: 2, status: 503));

        // The page is asked for before the failures are used up. If it counted, it would get a 503
        // itself and the list below would hold only one.
        var page = await server.Client.GetAsync(server.Address(ServiceNames.Impressions));
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++) statuses.Add((await server.Client.GetAsync(server.Address(ServiceNames.RemoteConfig, "v1/config.json"))).StatusCode);

        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal([HttpStatusCode.ServiceUnavailable, HttpStatusCode.ServiceUnavailable, HttpStatusCode.OK], statuses);
        // Once both failures are spent the rehearsal describes itself as "none", even though it
        // was created with a status.
        Assert.Equal("none", server.Host.Rehearsal.ToString());
    }

    [Fact]
    public async Task A_status_alone_answers_every_request_of_the_rehearsed_service_only()
    {
        // No failure count is given, so the status does not run out; the second request below
        // checks that.
        await using var server = await RunningServer.StartAsync(new Rehearsal(status: 429, services: [ServiceNames.Impressions]));

        // An empty object lacks the keys a record needs and would normally get 400, so a 429 shows
        // that the rehearsal answers before the record is checked.
        var first = await server.PostJsonAsync(ServiceNames.Impressions, "send-data/v1", "{}");
        var second = await server.PostJsonAsync(ServiceNames.Impressions, "send-data/v1", "{}");
        var other = await server.Client.GetAsync(server.Address(ServiceNames.RemoteConfig, "v1/config.json"));

        Assert.Equal(HttpStatusCode.TooManyRequests, first.StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, second.StatusCode);
        Assert.Equal("error", (string?)(await RunningServer.ReadObjectAsync(second))["status"]);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
    }

    [Fact]
    public async Task A_delay_holds_each_answer_back()
    {
        await using var server = await RunningServer.StartAsync(new Rehearsal(delayMilliseconds: 300));

        var watch = Stopwatch.StartNew();
        var answer = await server.Client.GetAsync(server.Address(ServiceNames.RemoteConfig, "v1/config.json"));

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // The limit is 10 ms below the configured 300, which leaves room for small differences
        // between the server's timer and this stopwatch.
        Assert.True(watch.ElapsedMilliseconds >= 290, $"answered after {watch.ElapsedMilliseconds} ms");
    }
}
