/*
 * Carries each web request from the main thread to a thread-pool task and back. Start validates
 * the address, picks an HttpClient and launches RunAsync, which builds the message, reads a
 * bounded body and turns the outcome, good or bad, into a WebResponse on the finished queue. Run
 * drains that queue once a frame and calls Finish on each request, so events are raised there and
 * not on the task's thread. It then lets the post channels deliver; their https answers arrive
 * through the same queue, which is why requests go first.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Runs the world's web requests on HttpClient and hands their outcomes back on the main thread, at the start of the
/// frame (<see cref="FramePhase.Messages"/>), together with the answers of the world's <see cref="WebPostChannel"/>s.
/// Requests only reach http and https addresses.
/// </summary>
internal sealed class WebRequestSystem : IWorldSystem, IDisposable
{
    readonly ConcurrentQueue<(WebRequest Request, WebResponse Response)> finished = new();
    readonly CancellationTokenSource shutdown = new();
    readonly List<WebPostChannel> channels = new();
    /// <summary>
    /// Redirect handling belongs to the handler and not to a single request, so there is one client
    /// for each choice, made on first use. The creation takes no lock, so Start must not be called
    /// from two threads at once.
    /// </summary>
    HttpClient? following, notFollowing;

    public FramePhase Phases => FramePhase.Messages;

    HttpClient Client(bool followRedirects) => followRedirects
        ? following ??= NewClient(followRedirects: true)
        : notFollowing ??= NewClient(followRedirects: false);

    static HttpClient NewClient(bool followRedirects) =>
        new(new SocketsHttpHandler { AllowAutoRedirect = followRedirects, AutomaticDecompression = DecompressionMethods.All })
        {
            Timeout = Timeout.InfiniteTimeSpan, // each request keeps its own time limit
        };

    /// <summary>
    /// A bad address is queued as a failure instead of thrown, so the caller learns of it through
    /// Completed in a later Run, like any other outcome.
    /// </summary>
    public void Start(WebRequest request, CancellationToken abort)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            finished.Enqueue((request, WebResponse.Failed(WebRequestResult.ConnectionError, $"Malformed URL: {request.Url} is not an http or https address")));
            return;
        }
        var client = Client(request.FollowRedirects);
        _ = Task.Run(() => RunAsync(client, request, uri, abort));
    }

    async Task RunAsync(HttpClient client, WebRequest request, Uri uri, CancellationToken abort)
    {
        // The time limit cancels only this linked source. A cancellation with neither abort nor
        // shutdown set must therefore be the timeout, which is how the catch clauses below tell
        // them apart.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort, shutdown.Token);
        if (request.TimeoutSeconds > 0f) limit.CancelAfter(TimeSpan.FromSeconds(request.TimeoutSeconds));
        WebResponse response;
        try
        {
            using var message = BuildMessage(request, uri);
            // Returning once the headers are in leaves the body to ReadBodyAsync, which applies
            // the size limit; the default would buffer the whole body first.
            using var answer = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var (body, truncated) = await ReadBodyAsync(answer.Content, request.MaxResponseBytes, limit.Token).ConfigureAwait(false);
            var code = (int)answer.StatusCode;
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, values) in answer.Headers) headers[name] = string.Join(", ", values);
            foreach (var (name, values) in answer.Content.Headers) headers[name] = string.Join(", ", values);
            // A 404 keeps its body and headers but counts as ProtocolError; an unfollowed 302 is a
            // Success.
            response = code >= 400
                ? new WebResponse(WebRequestResult.ProtocolError, code, body, headers, $"HTTP/1.1 {code} {answer.ReasonPhrase}".TrimEnd(), Truncated: truncated)
                : new WebResponse(WebRequestResult.Success, code, body, headers, null, Truncated: truncated);
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested || shutdown.IsCancellationRequested)
        {
            response = WebResponse.Failed(WebRequestResult.Aborted, "Request aborted");
        }
        catch (OperationCanceledException)
        {
            response = WebResponse.Failed(WebRequestResult.ConnectionError, $"Request timeout after {request.TimeoutSeconds:0.###} s", timedOut: true);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            // InvalidOperationException is included because BuildMessage throws it for a header
            // that cannot be sent.
            response = WebResponse.Failed(WebRequestResult.ConnectionError, e.InnerException?.Message ?? e.Message);
        }
        finished.Enqueue((request, response));
    }

    /// <summary>The body up to <paramref name="maxBytes"/>; whatever lies beyond is not read (the connection is dropped).</summary>
    static async Task<(byte[] Body, bool Truncated)> ReadBodyAsync(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        // A declared length within the limit allows one exact allocation; a body that ends early
        // throws an IOException, reported as ConnectionError. Unknown or larger lengths are read
        // in chunks below.
        if (content.Headers.ContentLength is { } length && length <= maxBytes)
        {
            var exact = new byte[length];
            await stream.ReadExactlyAsync(exact, cancel).ConfigureAwait(false);
            return (exact, false);
        }
        using var body = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            // Asks for one byte beyond the room left, to tell a full body from a longer one. With
            // a limit of 10 and 12 bytes coming, it may read 11, keep 10 and report truncation; a
            // body of exactly 10 ends with a read of 0.
            while ((read = await stream.ReadAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, maxBytes - body.Length + 1)), cancel).ConfigureAwait(false)) > 0)
            {
                var kept = (int)Math.Min(read, maxBytes - body.Length);
                body.Write(chunk, 0, kept);
                if (kept < read) return (body.ToArray(), true);
            }
            return (body.ToArray(), false);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    static HttpRequestMessage BuildMessage(WebRequest request, Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        if (request.Body != null) message.Content = new ByteArrayContent(request.Body);
        foreach (var (name, value) in request.RequestHeaders)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers such as Content-Type are refused by the message's own collection, so
            // a request without a body gets an empty content to hold them. Removing first makes
            // the last value set win.
            message.Content ??= new ByteArrayContent([]);
            message.Content.Headers.Remove(name);
            if (!message.Content.Headers.TryAddWithoutValidation(name, value))
                throw new InvalidOperationException($"header {name} cannot be sent");
        }
        return message;
    }

    internal void Add(WebPostChannel channel) => channels.Add(channel);

    internal void Remove(WebPostChannel channel) => channels.Remove(channel);

    public void Run(FramePhase phase)
    {
        // Only what finished before this frame began is delivered, so a busy network cannot stall the frame.
        for (var count = finished.Count; count > 0 && finished.TryDequeue(out var done); count--)
            if (!done.Request.IsDisposed) done.Request.Finish(done.Response);
        // Backwards, so that a channel disposed by its own answer's handler leaves the rest in place.
        for (var i = channels.Count - 1; i >= 0; i--)
            if (i < channels.Count) channels[i].Deliver();
    }

    public void Dispose()
    {
        // Backwards because each channel's Dispose removes it from this list.
        for (var i = channels.Count - 1; i >= 0; i--) channels[i].Dispose();
        shutdown.Cancel();
        following?.Dispose();
        notFollowing?.Dispose();
    }
}
