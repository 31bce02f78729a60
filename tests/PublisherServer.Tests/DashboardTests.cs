/*
 * Checks the dashboard page that the impressions service answers at its root address. The single
 * test first sends an impression, a cross-promotion click and a request for an unknown path, then
 * fetches the page and looks for a trace of each in the HTML. The texts in the impression contain
 * markup and quotes, which shows whether the page encodes what it took from requests.
 */
using System.Net;
using System.Text.Json.Nodes;
using PublisherServer.Hosting;

namespace PublisherServerTests;

public sealed class DashboardTests
{
    [Fact]
    public async Task The_page_shows_days_networks_requests_and_events_with_request_texts_encoded()
    {
        await using var server = await RunningServer.StartAsync();
        // The event time 1766000000 is 2025-12-17 19:33:20 UTC, which gives the day expected in
        // the table rows below.
        var record = new JsonObject
        {
            ["network_name"] = "<script>alert(1)</script>", ["publisher_revenue"] = 0.5, ["adunit_format"] = "Banner",
            ["ad_mediation"] = "MoPub", ["app_id"] = "'; DROP TABLE impressions; --", ["appsflyer_id"] = "", ["server_version"] = "v1",
            ["event_timestamp"] = "1766000000", ["request_timestamp"] = "1766000000",
        };
        await server.PostJsonAsync(ServiceNames.Impressions, "send-data/v1", record);
        await server.Client.GetAsync(server.Address(ServiceNames.CrossPromo, "api/click/comet-courier?unit=interstitial&app=com.tiarastudio.tiaradash"));
        // A path that no route answers is recorded as well, so the page can list it with its 404.
        await server.Client.GetAsync(server.Address(ServiceNames.Impressions, "no/such/path"));

        var answer = await server.Client.GetAsync(server.Address(ServiceNames.Impressions));
        var page = await answer.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("text/html", answer.Content.Headers.ContentType?.MediaType);
        Assert.Contains("default-src 'none'", answer.Headers.GetValues("Content-Security-Policy").Single());
        Assert.Contains("<td>2025-12-17</td><td>MoPub</td><td>&lt;script&gt;alert(1)&lt;/script&gt;</td><td class=\"n\">1</td><td class=\"n\">0.5</td>", page);
        // With one impression stored, the day's total equals the network row above: count 1,
        // revenue 0.5.
        Assert.Contains("<tr><td>2025-12-17</td><td class=\"n\">1</td><td class=\"n\">0.5</td></tr>", page);
        // This holds for the whole page, so adding a plain script element to the page itself would
        // also fail here.
        Assert.DoesNotContain("<script>", page);
        Assert.Contains("&#39;; DROP TABLE impressions; --", page);
        Assert.Contains("POST /send-data/v1", page);
        Assert.Contains("GET /no/such/path</td><td></td><td class=\"n bad\">404", page);
        Assert.Contains("<td>click</td><td>interstitial</td><td>Comet Courier (com.tiarastudio.cometcourier)</td>", page);
        Assert.Contains("Lantern Lake", page);
        // Fetching the page leaves no entry of its own among the recorded requests, so looking at
        // the dashboard does not fill its list.
        Assert.DoesNotContain(server.Host.Store.LastRequests(50), r => r.Path == "/");
    }
}
