using PublisherServer.Hosting;

namespace SdkTests.ImpressionTracker;

/// <summary>The publisher server (one of its services) started in this process on a free loopback port, over a data folder of its own.</summary>
public sealed class LocalPublisherServer : IAsyncDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "td-publisher-" + Guid.NewGuid().ToString("N"));

    LocalPublisherServer() { }

    public PublisherServerHost Host { get; private set; } = null!;

    public string ImpressionsAddress => Host.Addresses[ServiceNames.Impressions].AbsoluteUri;

    public string CrossPromoAddress => Host.Addresses[ServiceNames.CrossPromo].AbsoluteUri;

    /// <param name="rehearsal">the server's failures on purpose</param>
    /// <param name="service">the one service it serves</param>
    public static async Task<LocalPublisherServer> StartAsync(Rehearsal? rehearsal = null, string service = ServiceNames.Impressions)
    {
        var server = new LocalPublisherServer();
        server.Host = await PublisherServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = server.folder,
            Addresses = new() { [service] = new Uri("http://127.0.0.1:0/") },
            Rehearsal = rehearsal ?? new Rehearsal(),
            LogToConsole = false,
        });
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
