/*
 * Handles the requests that games and browsers make for cross-promotion. Queue hands out addresses
 * that lead back to Click, Impression and Asset, while Event takes the reports a game sends
 * itself. Handlers check the input first, and those that record something write to the store
 * before they answer. The class keeps no state: the catalogue, store, addresses and clock are
 * passed into the calls that need them.
 */
using PublisherServer.Hosting;
using PublisherServer.Http;
using PublisherServer.Storage;

namespace PublisherServer.CrossPromo;

/// <summary>
/// The cross-promotion service: the ad queues (POST api/queue), display events (POST api/event), the click-tracking
/// and impression addresses handed out in the queues, and the creatives and their host pages (GET assets/…).
/// Every display, impression and click is stored.
/// </summary>
public static class CrossPromoRoutes
{
    /// <summary>
    /// A report cannot have every field at its longest: ten fields of 2048 characters make 20480,
    /// against 16384 bytes here.
    /// </summary>
    public const int MaxBodyBytes = 16 * 1024;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("api/queue", Queue);
        routes.MapPost("api/event", Event);
        // QueueReply writes the click, impression and asset paths into its answers, so a route
        // renamed here must be renamed there too.
        routes.MapGet("api/click/{game}", Click);
        routes.MapGet("api/impression/{game}", Impression);
        routes.MapGet("assets/{folder}/{file}", Asset);
    }

    static async Task<IResult> Queue(HttpContext context, CrossPromoCatalogue catalogue, BoundAddresses addresses)
    {
        var body = await JsonBody.ReadObjectAsync(context.Request, MaxBodyBytes);
        if (body.Refusal != null) return body.Refusal;
        var request = QueueRequest.Read(body.Value!, out var error);
        if (request == null) return Replies.Error(StatusCodes.Status400BadRequest, error);
        // Uses the address recorded for the service, real port included, not the one the request
        // names.
        var reply = QueueReply.Build(request, catalogue, addresses[ServiceNames.CrossPromo]);
        // No content means there is no other game to promote, or only "video" was asked for, which
        // has no queue.
        return reply == null ? Results.NoContent() : Replies.Json(StatusCodes.Status200OK, reply);
    }

    static async Task<IResult> Event(HttpContext context, IPublisherStore store, TimeProvider clock)
    {
        var body = await JsonBody.ReadObjectAsync(context.Request, MaxBodyBytes);
        if (body.Refusal != null) return body.Refusal;
        var promoEvent = CrossPromoEvent.Read(body.Value!, clock.GetUtcNow(), out var error);
        if (promoEvent == null) return Replies.Error(StatusCodes.Status400BadRequest, error);
        store.AddCrossPromoEvent(promoEvent);
        return Replies.Ok();
    }

    /// <summary>Records the click and sends the browser on to the promoted game's store page.</summary>
    static IResult Click(string game, HttpContext context, CrossPromoCatalogue catalogue, IPublisherStore store, TimeProvider clock)
    {
        var promoted = catalogue.Find(game);
        if (promoted == null) return Replies.Error(StatusCodes.Status404NotFound, "no such promoted game");
        store.AddCrossPromoEvent(Tracked("click", promoted, context, clock));
        // A temporary redirect, which browsers do not cache by default, so a repeated click comes
        // back here and is counted.
        return Results.Redirect(promoted.StoreUrl);
    }

    static IResult Impression(string game, HttpContext context, CrossPromoCatalogue catalogue, IPublisherStore store, TimeProvider clock)
    {
        var promoted = catalogue.Find(game);
        if (promoted == null) return Replies.Error(StatusCodes.Status404NotFound, "no such promoted game");
        store.AddCrossPromoEvent(Tracked("impression", promoted, context, clock));
        return Replies.Ok();
    }

    /// <summary>An event of a tracking address; its query names the ad kind and the game that showed the ad.</summary>
    static CrossPromoEventEntry Tracked(string eventType, PromotedGame game, HttpContext context, TimeProvider clock)
    {
        var unit = context.Request.Query["unit"].ToString();
        var app = context.Request.Query["app"].ToString();
        // Odd query values are replaced, not refused, so the event still counts: unit=tv is stored
        // as "unknown", a malformed app as empty text.
        return new CrossPromoEventEntry(clock.GetUtcNow(), eventType, QueueRequest.Kinds.Contains(unit) ? unit : "unknown",
            game.AppId, game.AppName, PackageIds.IsValid(app) ? app : "", "", "");
    }

    static IResult Asset(string folder, string file, HttpContext context, CrossPromoCatalogue catalogue)
    {
        var served = catalogue.File(folder, file);
        if (served == null) return Replies.Error(StatusCodes.Status404NotFound, "no such asset");
        // Set before the tag is compared, so that a 304 carries both headers as well.
        context.Response.Headers.ETag = served.ETag;
        context.Response.Headers.CacheControl = "public, max-age=300";
        if (context.Request.Headers.IfNoneMatch.Contains(served.ETag)) return Results.StatusCode(StatusCodes.Status304NotModified);
        return Results.Bytes(served.Content, served.ContentType);
    }
}
