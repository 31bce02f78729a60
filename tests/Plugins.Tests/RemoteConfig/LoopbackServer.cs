/*
 * Serves the remote configuration tests over real HTTP. The constructor finds a port and starts
 * one background loop, which takes requests one after another, records each and answers from Body
 * and ETag as they stand at that moment. Tests change those two between runs and read the recorded
 * requests afterwards; Dispose ends the loop by closing the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PluginsTests.RemoteConfig;

/// <summary>A real HTTP server on a free loopback port that answers every GET with what the test sets.</summary>
sealed class LoopbackServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Task loop;

    public LoopbackServer()
    {
        // Port 0 lets the system pick a free port; the probe must stop before HttpListener can
        // take the number over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Address);
        listener.Start();
        loop = Task.Run(Serve);
    }

    public string Address { get; }
    public string Body { get; set; } = "{}";
    public string ETag { get; set; } = "\"v1\"";
    public int Requests;
    public readonly List<string> Paths = new();
    public readonly List<string?> IfNoneMatch = new();

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw, which is the normal way out of
            // the loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            lock (Paths)
            {
                Requests++;
                Paths.Add(context.Request.Url!.AbsolutePath);
                IfNoneMatch.Add(context.Request.Headers["If-None-Match"]);
            }
            var response = context.Response;
            response.Headers["ETag"] = ETag;
            // A matching tag gets 304 and no body; a request without the header does not match and
            // gets the document.
            if (context.Request.Headers["If-None-Match"] == ETag) response.StatusCode = 304;
            else
            {
                var bytes = Encoding.UTF8.GetBytes(Body);
                response.ContentType = "application/json";
                await response.OutputStream.WriteAsync(bytes);
            }
            response.Close();
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(2));
    }
}
