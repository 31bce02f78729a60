using Engine.Platform;

namespace Sdk.Nuvelle.Core;

/// <summary>Web requests as tasks for the core's asynchronous flows; the task completes on the main thread, when the request is done.</summary>
public static class WebRequestTasks
{
    /// <summary>Sends the request; the task's result is the request itself, done, whatever its outcome.</summary>
    public static Task<WebRequest> SendAsync(this WebRequest request)
    {
        var done = new TaskCompletionSource<WebRequest>();
        request.Completed += finished => done.TrySetResult(finished);
        request.Send();
        return done.Task;
    }
}
