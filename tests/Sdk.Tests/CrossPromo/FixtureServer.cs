/*
 * Serves canned answers over loopback HTTP and records what was asked. The constructor picks a
 * free port, starts listening and launches the accept loop, which hands each request to its own
 * task. That task reads the body, records the request, awaits the test's handler and writes its
 * answer. One lock guards the record and the count of open requests, because these tasks run in
 * parallel.
 */
using System.Net;
using System.Text;

namespace SdkTests.CrossPromo;

/// <summary>
/// A loopback HTTP server for cross-promotion fixtures the shipped catalogue would refuse: each request goes to the
/// test's handler, which answers it. Requests are recorded (method, raw path, body), and so is how many were being
/// answered at once at most.
/// </summary>
public sealed class FixtureServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Func<Request, Task<Answer>> handler;
    readonly Lock gate = new();
    readonly List<Request> received = new();
    int inFlight;

    /// <summary>
    /// Path is the raw request target, so it starts with a slash and includes any query string.
    /// </summary>
    public sealed record Request(string Method, string Path, string Body);

    public sealed record Answer(int Status, byte[] Body, string ContentType = "application/octet-stream", IReadOnlyDictionary<string, string>? Headers = null)
    {
        public static Answer Json(int status, string json) => new(status, Encoding.UTF8.GetBytes(json), "application/json");

        /// <summary>
        /// A 302 with an empty body; the target travels only in the Location header.
        /// </summary>
        public static Answer Redirect(string location) => new(302, [], Headers: new Dictionary<string, string> { ["Location"] = location });
    }

    public FixtureServer(Func<Request, Task<Answer>> handler)
    {
        this.handler = handler;
        Address = $"http://127.0.0.1:{LoopbackPort.Free()}/";
        listener.Prefixes.Add(Address);
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public FixtureServer(Func<Request, Answer> handler) : this(request => Task.FromResult(handler(request))) { }

    public string Address { get; }

    public int MostAtOnce { get; private set; }

    /// <summary>
    /// Returns a copy taken under the lock, so a test can walk through it while requests still
    /// arrive.
    /// </summary>
    public IReadOnlyList<Request> Received
    {
        get { lock (gate) return received.ToArray(); }
    }

    async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw; that is the normal way out of
            // this loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so a slow handler does not hold up the next request; without this
            // MostAtOnce could never pass 1.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    async Task AnswerAsync(HttpListenerContext context)
    {
        using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
        var request = new Request(context.Request.HttpMethod, context.Request.RawUrl ?? "", await reader.ReadToEndAsync());
        lock (gate)
        {
            received.Add(request);
            // Only ever rises: if three requests overlap and two finish, inFlight drops to 1 while
            // this stays at 3.
            MostAtOnce = Math.Max(MostAtOnce, ++inFlight);
        }
        try
        {
            var answer = await handler(request);
            var response = context.Response;
            response.StatusCode = answer.Status;
            response.ContentType = answer.ContentType;
            foreach (var (name, value) in answer.Headers ?? new Dictionary<string, string>()) response.Headers[name] = value;
            await response.OutputStream.WriteAsync(answer.Body);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            // the client stopped listening (a size limit, the end of the test)
        }
        finally
        {
            // Runs even when the handler throws, so a failed request does not stay in the count
            // and inflate later peaks.
            lock (gate) inFlight--;
        }
    }

    public void Dispose() => listener.Close();
}
