/*
 * Serves a few fixed paths over HTTP so that web request tests need no outside network. The
 * constructor picks a port, starts the listener and runs an accept loop in the background, which
 * hands each request to its own task. Dispose cancels the shared token and closes the listener,
 * which ends both hanging answers and the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Platform;

/// <summary>
/// A small HTTP server on the loopback address for web request tests. "/echo" answers 200 with the method, the
/// content type, the "X-Test" header and the body; "/missing" answers 404; "/redirect" answers 302 to "/echo";
/// "/hang" never answers until the server stops.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    readonly Task loop;

    public LoopbackServer()
    {
        Port = FreePort();
        BaseAddress = $"http://127.0.0.1:{Port}/";
        listener.Prefixes.Add(BaseAddress);
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    public int Port { get; }
    public string BaseAddress { get; }
    /// <summary>
    /// Raised as a request is accepted, before it is answered, so a client that follows the
    /// redirect adds two.
    /// </summary>
    public int RequestCount;

    static int FreePort()
    {
        // Binding to port 0 makes the system choose a free port, which must be read before the
        // probe stops. HttpListener needs the number up front for its prefix.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, and that is how the loop ends.
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref RequestCount);
            // Not awaited, so a hanging request does not hold up later ones.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    async Task AnswerAsync(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            switch (context.Request.Url!.AbsolutePath)
            {
                case "/echo":
                    using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                    {
                        var body = await reader.ReadToEndAsync();
                        // A header that was not sent leaves its field empty, as in "GET|||".
                        await Write(response, 200, $"{context.Request.HttpMethod}|{context.Request.ContentType}|{context.Request.Headers["X-Test"]}|{body}");
                    }
                    break;
                case "/missing":
                    await Write(response, 404, "{\"status\":\"not here\"}");
                    break;
                case "/redirect":
                    response.Headers["Location"] = BaseAddress + "echo";
                    await Write(response, 302, "");
                    break;
                case "/hang":
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    break;
                default:
                    await Write(response, 500, "unknown path");
                    break;
            }
        }
        catch (Exception) { /* the client went away or the server stopped */ }
    }

    static async Task Write(HttpListenerResponse response, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        response.StatusCode = status;
        // Counted in bytes, not characters, since the two differ for non-ASCII text.
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes);
        response.Close();
    }

    public void Dispose()
    {
        // Cancelling first releases requests waiting in "/hang". The wait below covers only the
        // accept loop and is limited to five seconds.
        stop.Cancel();
        listener.Close();
        try { loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }
}
