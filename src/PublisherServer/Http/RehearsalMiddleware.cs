using PublisherServer.Hosting;

namespace PublisherServer.Http;

/// <summary>Plays the rehearsal on the service requests it covers: waits, then answers with the failure when one is due.</summary>
public sealed class RehearsalMiddleware(RequestDelegate next, Rehearsal rehearsal)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var service = context.GetEndpoint()?.Metadata.GetMetadata<ServiceEndpoint>()?.Service;
        if (service == null || !rehearsal.Applies(service))
        {
            await next(context);
            return;
        }
        if (rehearsal.DelayMilliseconds > 0) await Task.Delay(rehearsal.DelayMilliseconds, context.RequestAborted);
        if (rehearsal.TryTakeFailure(out var status))
        {
            await Replies.Error(status, $"rehearsed failure: this server was told to answer {status}").ExecuteAsync(context);
            return;
        }
        await next(context);
    }
}
