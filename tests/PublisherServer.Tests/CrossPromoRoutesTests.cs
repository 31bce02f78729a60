/*
 * Drives the cross-promotion service over HTTP through its queue, event, click, impression and
 * asset addresses. Each test starts its own RunningServer with an empty store, so what it finds
 * recorded comes from its own requests. QueueRequest and DisplayEvent build bodies the server
 * accepts, and the refusal tests spoil one field of such a body to tie the refusal to that field.
 * Recorded events are read straight from the host's store, not through a route.
 */
using System.Net;
using System.Text.Json.Nodes;
using PublisherServer.Hosting;

namespace PublisherServerTests;

public sealed class CrossPromoRoutesTests
{
    const string GameId = "com.tiarastudio.tiaradash";

    /// <summary>
    /// Builds a valid queue request. With no kinds given it asks for four, while
    /// QueueRequest(GameId, "video") asks for that one only.
    /// </summary>
    static JsonObject QueueRequest(string appId = GameId, params string[] kinds) => new()
    {
        ["idfa"] = "00000000-0000-0000-0000-000000000000",
        ["idfv"] = "",
        ["appId"] = appId,
        ["adUnits"] = new JsonArray((kinds.Length > 0 ? kinds : ["banner", "video", "interstitial", "rewarded"]).Select(k => (JsonNode)k).ToArray()),
    };

    /// <summary>
    /// Builds a valid event as a new object at each call, so a test can overwrite a field without
    /// touching another test's body.
    /// </summary>
    static JsonObject DisplayEvent() => new()
    {
        ["idfa"] = "00000000-0000-0000-0000-000000000000", ["idfv"] = "", ["appId"] = GameId, ["eventType"] = "display",
        ["adUnitType"] = "interstitial", ["promotedAppName"] = "Comet Courier", ["promotedAppId"] = "com.tiarastudio.cometcourier",
        ["promotedAppType"] = "image", ["clickTrackingUrl"] = "http://127.0.0.1/api/click/comet-courier",
        ["assetUrl"] = "http://127.0.0.1/assets/comet-courier/interstitial.png",
    };

    [Fact]
    public async Task The_queues_list_every_promoted_game_for_each_kind_with_addresses_that_answer()
    {
        await using var server = await RunningServer.StartAsync();

        var answer = await server.PostJsonAsync(ServiceNames.CrossPromo, "api/queue", QueueRequest());

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var reply = await RunningServer.ReadObjectAsync(answer);
        Assert.Equal(GameId, (string?)reply["appId"]);
        var queues = reply["queueAdUnits"]!.AsObject();
        // Four kinds are asked for and three queues come back: "banner" fills "banners",
        // "interstitial" fills "interstitials", "rewarded" keeps its name and "video" gets no
        // queue. The order of the keys is checked too.
        Assert.Equal(["banners", "interstitials", "rewarded"], queues.Select(q => q.Key));
        foreach (var (kind, list) in queues)
        {
            var elements = list!.AsArray();
            // Each queue lists the games in this same order, so a change of order in the shipped
            // games list breaks this line.
            Assert.Equal(["com.tiarastudio.pebblepals", "com.tiarastudio.cometcourier", "com.tiarastudio.lanternlake"], elements.Select(e => (string?)e!["appId"]));
            foreach (var element in elements)
            {
                Assert.Equal("image", (string?)element!["mediaType"]);
                var assets = element["assets"]!.AsObject();
                // The asset keys depend on the queue: banner elements carry two banner addresses,
                // the other two queues a page and a "videoUrl".
                Assert.Equal(kind == "banners" ? ["standardBannerUrl", "ipadBannerUrl"] : ["htmlUrl", "videoUrl"], assets.Select(a => a.Key));
                foreach (var (name, url) in assets)
                {
                    var asset = await server.Client.GetAsync((string)url!);
                    Assert.Equal(HttpStatusCode.OK, asset.StatusCode);
                    // Only "htmlUrl" answers with a page. "videoUrl" answers with a PNG despite
                    // its name, in keeping with the element's media type "image".
                    Assert.Equal(name == "htmlUrl" ? "text/html" : "image/png", asset.Content.Headers.ContentType?.MediaType);
                }
                // The impression address is used just as the queue hands it out, which proves that
                // the server's own links lead back to a working route.
                Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync((string)element["impressionUrl"]!)).StatusCode);
            }
        }
    }

    [Fact]
    public async Task A_promoted_game_asking_is_not_offered_itself()
    {
        await using var server = await RunningServer.StartAsync();

        // The asking app is itself one of the three promoted games, so two remain, in their usual
        // order.
        var reply = await RunningServer.ReadObjectAsync(await server.PostJsonAsync(ServiceNames.CrossPromo, "api/queue", QueueRequest("com.tiarastudio.pebblepals", "interstitial")));

        Assert.Equal(["com.tiarastudio.cometcourier", "com.tiarastudio.lanternlake"],
            reply["queueAdUnits"]!["interstitials"]!.AsArray().Select(e => (string?)e!["appId"]));
    }

    [Fact]
    public async Task Nothing_to_promote_is_answered_without_content()
    {
        await using var server = await RunningServer.StartAsync();

        // "video" is a known kind that has no queue, so the answer is 204 with no body; an unknown
        // kind such as "popup" gets 400 instead.
        var onlyVideos = await server.PostJsonAsync(ServiceNames.CrossPromo, "api/queue", QueueRequest(GameId, "video"));

        Assert.Equal(HttpStatusCode.NoContent, onlyVideos.StatusCode);
    }

    /// <summary>
    /// Each row but the last starts from a valid request and breaks one field: a malformed app id,
    /// no kinds, one unknown kind beside a good one, an idfa of 65 characters, a number where text
    /// belongs. The last row is valid JSON but an array, not an object.
    /// </summary>
    public static TheoryData<string> BadQueueRequests => new()
    {
        With(QueueRequest(), "appId", "../../etc"),
        With(QueueRequest(), "adUnits", new JsonArray()),
        With(QueueRequest(), "adUnits", new JsonArray("banner", "popup")),
        With(QueueRequest(), "idfa", new string('0', 65)),
        With(QueueRequest(), "idfv", 12),
        "[]",
    };

    [Theory]
    [MemberData(nameof(BadQueueRequests))]
    public async Task A_bad_queue_request_is_refused_with_400(string body)
    {
        await using var server = await RunningServer.StartAsync();

        var answer = await server.PostJsonAsync(ServiceNames.CrossPromo, "api/queue", body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal("error", (string?)(await RunningServer.ReadObjectAsync(answer))["status"]);
    }

    [Fact]
    public async Task Displays_clicks_and_impression_addresses_are_recorded_and_a_click_goes_on_to_the_store_page()
    {
        await using var server = await RunningServer.StartAsync();

        // The three requests are awaited one after another, so the order in which they are
        // recorded is fixed and can be compared below.
        var display = await server.PostJsonAsync(ServiceNames.CrossPromo, "api/event", DisplayEvent());
        var click = await server.Client.GetAsync(server.Address(ServiceNames.CrossPromo, $"api/click/lantern-lake?unit=banner&app={GameId}"));
        // The app value decodes to x';-- which is no package identifier. The impression is still
        // answered and recorded, but with an empty AppId, as the last expected row shows.
        var impression = await server.Client.GetAsync(server.Address(ServiceNames.CrossPromo, "api/impression/pebble-pals?unit=rewarded&app=x%27%3B--"));

        Assert.Equal("ok", (string?)(await RunningServer.ReadObjectAsync(display))["status"]);
        // The test client does not follow redirects, so the 302 and its Location can be read here
        // and no request goes out to the store page.
        Assert.Equal(HttpStatusCode.Found, click.StatusCode);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.tiarastudio.lanternlake", click.Headers.Location?.AbsoluteUri);
        Assert.Equal(HttpStatusCode.OK, impression.StatusCode);
        // The store returns the newest event first; reversing puts the events back in the order
        // they were sent.
        var events = server.Host.Store.LastCrossPromoEvents(10).Reverse().Select(e => (e.EventType, e.AdUnitType, e.PromotedAppId, e.AppId));
        Assert.Equal(
        [
            ("display", "interstitial", "com.tiarastudio.cometcourier", GameId),
            ("click", "banner", "com.tiarastudio.lanternlake", GameId),
            ("impression", "rewarded", "com.tiarastudio.pebblepals", ""),
        ], events);
    }

    [Theory]
    [InlineData("eventType", "install")]
    [InlineData("adUnitType", "popup")]
    [InlineData("promotedAppId", "not an id")]
    [InlineData("assetUrl", null)]
    public async Task An_event_with_a_bad_field_is_refused_and_not_recorded(string field, string? value)
    {
        await using var server = await RunningServer.StartAsync();
        var body = DisplayEvent();
        // A null value leaves the key in place with a JSON null, so the "assetUrl" row tests a
        // null field, not a missing one.
        body[field] = value;

        var answer = await server.PostJsonAsync(ServiceNames.CrossPromo, "api/event", body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // The message has to name the field at fault, so a refusal for some other reason does not
        // pass.
        Assert.Contains(field, (string?)(await RunningServer.ReadObjectAsync(answer))["message"]);
        Assert.Empty(server.Host.Store.LastCrossPromoEvents(10));
    }

    /// <summary>
    /// The slashes are written as %2F because the client would resolve a plain "../" itself before
    /// sending, and the server would never see it. The first row asks for a file that is not one of
    /// the game's pictures, and the last two name a game that does not exist.
    /// </summary>
    [Theory]
    [InlineData("assets/pebble-pals/games.json")]
    [InlineData("assets/pebble-pals/..%2F..%2Fgames.json")]
    [InlineData("assets/..%2Fcomet-courier/banner.png")]
    [InlineData("assets/host/..%2Fgames.json")]
    [InlineData("assets/unknown-game/banner.png")]
    [InlineData("api/click/unknown-game")]
    public async Task Only_the_promoted_games_files_are_served(string path)
    {
        await using var server = await RunningServer.StartAsync();

        var answer = await server.Client.GetAsync(server.Address(ServiceNames.CrossPromo) + path);

        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    /// <summary>
    /// Changes the object it is given and returns its JSON text, so callers pass a freshly built
    /// body. A JsonNode can have only one parent, so the value must not already belong to another
    /// object.
    /// </summary>
    static string With(JsonObject body, string key, JsonNode? value)
    {
        body[key] = value;
        return body.ToJsonString();
    }
}
