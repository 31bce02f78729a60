using PublisherServer.Http;
using PublisherServer.Storage;

namespace PublisherServer.Impressions;

/// <summary>
/// The impression collection service: one POST per impression, a JSON record, to the endpoint of its mediation.
/// A stored record is answered {"status":"ok"}; a record already stored (sent again after a lost answer) too, and it
/// is not counted twice. A refused record is answered 400 with the reason, so the game drops it rather than retrying.
/// </summary>
public static class ImpressionRoutes
{
    public const int MaxBodyBytes = 64 * 1024;

    public static void Map(IEndpointRouteBuilder routes)
    {
        foreach (var endpoint in (ImpressionEndpoint[])[ImpressionEndpoint.MoPub, ImpressionEndpoint.IronSource])
            routes.MapPost(endpoint.Path, (HttpContext context, IPublisherStore store, TimeProvider clock) => Receive(context, store, clock, endpoint));
    }

    static async Task<IResult> Receive(HttpContext context, IPublisherStore store, TimeProvider clock, ImpressionEndpoint endpoint)
    {
        var body = await JsonBody.ReadObjectAsync(context.Request, MaxBodyBytes);
        if (body.Refusal != null) return body.Refusal;
        var impression = ImpressionRecord.Read(body.Value!, endpoint, clock.GetUtcNow(), out var error);
        if (impression == null) return Replies.Error(StatusCodes.Status400BadRequest, error);
        return store.AddImpression(impression) ? Replies.Ok() : Replies.Ok("already received");
    }
}
