using System.Text.Json.Nodes;

namespace PublisherServer.CrossPromo;

/// <summary>
/// The ad queues for one request: every promoted game but the asking one, in the catalogue's order, for each kind
/// asked for that the catalogue can fill (pictures for banners, interstitials and rewarded ads; no videos).
/// </summary>
public static class QueueReply
{
    /// <summary>The reply, or null when there is nothing to promote to this game.</summary>
    public static JsonObject? Build(QueueRequest request, CrossPromoCatalogue catalogue, Uri baseAddress)
    {
        var games = catalogue.Games.Where(g => g.AppId != request.AppId).ToList();
        if (games.Count == 0) return null;
        var queues = new JsonObject();
        foreach (var kind in request.AdUnits)
        {
            var list = kind switch
            {
                "banner" => "banners",
                "interstitial" => "interstitials",
                "rewarded" => "rewarded",
                _ => null,
            };
            if (list != null) queues[list] = new JsonArray(games.Select(g => (JsonNode)Element(g, kind, request.AppId, baseAddress)).ToArray());
        }
        if (queues.Count == 0) return null;
        return new JsonObject { ["appId"] = request.AppId, ["queueAdUnits"] = queues };
    }

    static JsonObject Element(PromotedGame game, string kind, string askingApp, Uri baseAddress)
    {
        string Address(string relative) => new Uri(baseAddress, relative).AbsoluteUri;
        var tracking = $"{game.Id}?unit={kind}&app={Uri.EscapeDataString(askingApp)}";
        var assets = kind == "banner"
            ? new JsonObject
            {
                ["standardBannerUrl"] = Address($"assets/{game.Id}/{PromotedGame.BannerFile}"),
                ["ipadBannerUrl"] = Address($"assets/{game.Id}/{PromotedGame.BannerFile}"),
            }
            : new JsonObject
            {
                ["htmlUrl"] = Address($"assets/{CrossPromoCatalogue.HostFolder}/{kind}.html"),
                ["videoUrl"] = Address($"assets/{game.Id}/{PromotedGame.InterstitialFile}"),
            };
        return new JsonObject
        {
            ["appId"] = game.AppId,
            ["appName"] = game.AppName,
            ["clickUrl"] = Address("api/click/" + tracking),
            ["impressionUrl"] = Address("api/impression/" + tracking),
            ["mediaType"] = PromotedGame.MediaType,
            ["assets"] = assets,
        };
    }
}
