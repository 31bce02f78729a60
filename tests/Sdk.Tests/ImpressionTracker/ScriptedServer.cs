/*
 * Binds a free loopback port in the constructor and serves it from one background loop, which
 * handles requests one at a time and so hands out the scripted answers in order of arrival. The
 * test thread reads Received while that loop runs, so both take the same lock. Dispose closes the
 * listener, and that ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SdkTests.ImpressionTracker;

/// <summary>
/// A loopback HTTP server that answers each request with the next scripted (status, body) and records what it got:
/// path, content type and body. When the script runs out it answers 200 {"status":"ok"}.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Queue<(int Status, string Body)> script = new();
    readonly Lock gate = new();
    readonly List<(string Path, string? ContentType, string Body)> received = new();

    public ScriptedServer(params (int Status, string Body)[] answers)
    {
        foreach (var answer in answers) script.Enqueue(answer);
        // A listener prefix needs a definite port, so the system is asked for a free one through
        // port 0. The probe must stop before the listener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseAddress = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(BaseAddress);
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseAddress { get; }

    public IReadOnlyList<(string Path, string? ContentType, string Body)> Received
    {
        // Returns a copy, so a test can enumerate it while more requests arrive.
        get { lock (gate) return received.ToArray(); }
    }

    async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw; that is the normal end of the
            // loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            (int Status, string Body) answer;
            // The request is recorded before its answer goes out, so a client that has its answer
            // is already in Received.
            lock (gate)
            {
                received.Add((context.Request.Url!.AbsolutePath, context.Request.ContentType, body));
                answer = script.Count > 0 ? script.Dequeue() : (200, """{"status":"ok"}""");
            }
            var bytes = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = "application/json";
            try
            {
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (HttpListenerException)
            {
                // the tracker stopped reading at its limit
            }
        }
    }

    public void Dispose() => listener.Close();
}
