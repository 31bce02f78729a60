using PublisherServer.Http;

namespace PublisherServer.RemoteConfig;

/// <summary>
/// The remote configuration service: GET v1/config.json answers the document with its tag, or 304 when the game
/// already holds that version. No document, or a broken one, is an error answer the game treats as a failed fetch.
/// </summary>
public static class RemoteConfigRoutes
{
    public const string DocumentPath = "v1/config.json";

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet(DocumentPath, (HttpContext context, RemoteConfigDocument document, ILogger<RemoteConfigDocument> log) =>
        {
            var snapshot = document.Read();
            if (snapshot.Content == null)
            {
                log.LogError("Remote config not served: {Error}", snapshot.Error);
                return Replies.Error(StatusCodes.Status503ServiceUnavailable, "the remote-config document is not available");
            }
            context.Response.Headers.CacheControl = "no-cache";
            context.Response.Headers.ETag = snapshot.ETag;
            if (context.Request.Headers.IfNoneMatch.Contains(snapshot.ETag)) return Results.StatusCode(StatusCodes.Status304NotModified);
            return Results.Bytes(snapshot.Content, "application/json; charset=utf-8");
        });
}
