using System.Diagnostics;
using PublisherServer.Storage;

namespace PublisherServer.Http;

/// <summary>
/// Writes every request to a service, and every request to no known path, into the store's journal and the log:
/// when, which service, method, path (without the query), body type, status, time taken and body size. The page's own requests
/// are left out.
/// </summary>
public sealed class RequestJournal(RequestDelegate next, IPublisherStore store, ILogger<RequestJournal> log, TimeProvider clock)
{
    const int MaxPathLength = 300;

    static string Shorten(string text, int length) => text.Length > length ? text[..length] + "…" : text;

    public async Task InvokeAsync(HttpContext context)
    {
        var endpoint = context.GetEndpoint();
        var service = endpoint?.Metadata.GetMetadata<ServiceEndpoint>()?.Service;
        if (endpoint != null && service == null)
        {
            await next(context);
            return;
        }
        var receivedAt = clock.GetUtcNow();
        var started = Stopwatch.GetTimestamp();
        var failed = false;
        try
        {
            await next(context);
        }
        catch
        {
            failed = true;
            throw;
        }
        finally
        {
            Record(context, service ?? "", receivedAt, Stopwatch.GetElapsedTime(started).TotalMilliseconds, failed);
        }
    }

    void Record(HttpContext context, string service, DateTimeOffset receivedAt, double milliseconds, bool failed)
    {
        var request = context.Request;
        var path = request.PathBase.Add(request.Path).Value ?? "/";
        path = Shorten(path, MaxPathLength);
        var status = failed ? StatusCodes.Status500InternalServerError : context.Response.StatusCode;
        log.LogInformation("{Method} {Path} -> {Status} ({Service}, {Milliseconds:0} ms)",
            request.Method, path, status, service.Length > 0 ? service : "no service", milliseconds);
        try
        {
            store.AddRequest(new RequestEntry(receivedAt, service, request.Method, path, Shorten(request.ContentType ?? "", 100), status, milliseconds, request.ContentLength ?? 0));
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
        {
            log.LogError("The request journal could not be written: {Message}", e.Message);
        }
    }
}
