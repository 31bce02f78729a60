/*
 * Lets the server tests run against a real server over HTTP. StartAsync builds the options, waits
 * for the host to start and only then wraps it, so an instance stands for a host that has started.
 * Tests build addresses through Address and send requests with Client or PostJsonAsync, then read
 * replies with ReadObjectAsync or look into the host's store directly. They hold the instance with
 * await using, which runs the clean-up even when an assertion fails.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using PublisherServer.Hosting;

namespace PublisherServerTests;

/// <summary>
/// A publisher server started in this process on loopback ports the system picks, over a fresh data folder, with an
/// HTTP client; everything is removed when disposed.
/// </summary>
public sealed class RunningServer : IAsyncDisposable
{
    /// <summary>
    /// Redirects are not followed, so a test can see a 302 and its Location.
    /// </summary>
    public readonly HttpClient Client = new(new HttpClientHandler { AllowAutoRedirect = false });

    RunningServer(PublisherServerHost host) => Host = host;

    public PublisherServerHost Host { get; }

    public string DataDirectory => Host.DataDirectory;

    /// <summary>
    /// Only makes up a path and creates nothing; the random part keeps tests that run at the same
    /// time out of each other's folders.
    /// </summary>
    static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), "td-server-" + Guid.NewGuid().ToString("N"));

    public static async Task<RunningServer> StartAsync(Rehearsal? rehearsal = null, string? crossPromoDirectory = null)
    {
        // Port 0 asks the system for a free port for each service, so the real addresses are known
        // only after the start and must be read from Host.Addresses.
        var options = new ServerOptions
        {
            DataDirectory = NewDataDirectory(),
            Addresses = ServiceNames.All.ToDictionary(name => name, _ => new Uri("http://127.0.0.1:0/")),
            Rehearsal = rehearsal ?? new Rehearsal(),
            LogToConsole = false,
        };
        // Without a folder the option keeps the value ServerOptions gave it.
        if (crossPromoDirectory != null) options.CrossPromoDirectory = crossPromoDirectory;
        return new RunningServer(await PublisherServerHost.StartAsync(options));
    }

    public Uri Address(string service, string relative = "") => new(Host.Addresses[service], relative);

    public Task<HttpResponseMessage> PostJsonAsync(string service, string path, string json, string contentType = "application/json") =>
        Client.PostAsync(Address(service, path), new StringContent(json, Encoding.UTF8, new MediaTypeHeaderValue(contentType)));

    public Task<HttpResponseMessage> PostJsonAsync(string service, string path, JsonNode json) => PostJsonAsync(service, path, json.ToJsonString());

    /// <summary>
    /// An array or a JSON null throws InvalidDataException here; text that is not JSON already
    /// fails in Parse.
    /// </summary>
    public static async Task<JsonObject> ReadObjectAsync(HttpResponseMessage response) =>
        JsonNode.Parse(await response.Content.ReadAsStringAsync()) as JsonObject ?? throw new InvalidDataException("the answer is not a JSON object");

    /// <summary>
    /// The host is stopped before its folder is deleted, since files it still holds open could
    /// block the deletion. A folder that is already gone is accepted, while other errors reach the
    /// test.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
