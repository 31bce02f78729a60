/*
 * Serves the dashboard: each GET of the root builds a page, sets its headers and renders it.
 */
using PublisherServer.CrossPromo;
using PublisherServer.Hosting;
using PublisherServer.RemoteConfig;
using PublisherServer.Storage;

namespace PublisherServer.Dashboard;

/// <summary>The page at "/" of every address the server listens on.</summary>
public static class DashboardRoutes
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/", (HttpContext context, IPublisherStore store, Rehearsal rehearsal, RemoteConfigDocument remoteConfig,
            CrossPromoCatalogue catalogue, BoundAddresses addresses) =>
        {
            // New for each request, because a page writes into a buffer of its own that two
            // requests must not share.
            var page = new DashboardPage(store, rehearsal, remoteConfig, catalogue, addresses);
            var headers = context.Response.Headers;
            headers.ContentSecurityPolicy = page.ContentSecurityPolicy();
            headers.XContentTypeOptions = "nosniff";
            headers.CacheControl = "no-store";
            return Results.Content(page.Render(), "text/html; charset=utf-8");
        });
        // Browsers ask for this icon on their own; an empty answer spares them a 404.
        routes.MapGet("/favicon.ico", () => Results.NoContent());
    }
}
