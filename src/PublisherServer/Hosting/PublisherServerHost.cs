using System.Net;
using Microsoft.AspNetCore.Hosting;
using PublisherServer.CrossPromo;
using PublisherServer.Dashboard;
using PublisherServer.Http;
using PublisherServer.Impressions;
using PublisherServer.RemoteConfig;
using PublisherServer.Storage;

namespace PublisherServer.Hosting;

/// <summary>
/// A running publisher server: one web application per address it listens on (services that share a host and port
/// share one), each with its services' routes below their base paths and the page at "/", all over one store.
/// </summary>
public sealed class PublisherServerHost : IAsyncDisposable
{
    /// <summary>No request body is larger than this; each route has a smaller cap of its own.</summary>
    public const int MaxRequestBodyBytes = 256 * 1024;

    public static string DefaultRemoteConfigPath => Path.Combine(AppContext.BaseDirectory, "defaults", RemoteConfigDocument.FileName);

    readonly List<WebApplication> applications = new();

    PublisherServerHost(IPublisherStore store, Rehearsal rehearsal, RemoteConfigDocument remoteConfig, string dataDirectory)
    {
        Store = store;
        Rehearsal = rehearsal;
        RemoteConfig = remoteConfig;
        DataDirectory = dataDirectory;
    }

    public IPublisherStore Store { get; }
    public Rehearsal Rehearsal { get; }
    public RemoteConfigDocument RemoteConfig { get; }
    public string DataDirectory { get; }

    /// <summary>Where each service listens, with the real port when the settings asked for any free one (port 0).</summary>
    public BoundAddresses Addresses { get; } = new();

    /// <summary>
    /// Starts listening. Throws <see cref="InvalidDataException"/> for a broken promoted-games folder and
    /// <see cref="IOException"/> when an address is taken.
    /// </summary>
    public static async Task<PublisherServerHost> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        Directory.CreateDirectory(options.DataDirectory);
        var remoteConfigPath = options.RemoteConfigFile ?? Path.Combine(options.DataDirectory, RemoteConfigDocument.FileName);
        if (options.RemoteConfigFile == null) RemoteConfigDocument.CreateFromDefault(remoteConfigPath, DefaultRemoteConfigPath);
        var catalogue = CrossPromoCatalogue.Load(options.CrossPromoDirectory);
        var store = new SqlitePublisherStore(Path.Combine(options.DataDirectory, SqlitePublisherStore.FileName));
        var host = new PublisherServerHost(store, options.Rehearsal, new RemoteConfigDocument(remoteConfigPath), options.DataDirectory);
        try
        {
            foreach (var (name, address) in options.Addresses) host.Addresses.Set(name, address);
            foreach (var services in ListeningGroups(options.Addresses))
                await host.StartApplicationAsync(services, catalogue, options.LogToConsole, cancel);
            return host;
        }
        catch
        {
            await host.DisposeAsync();
            throw;
        }
    }

    /// <summary>The services by the endpoint they listen on; each service asking for any free port gets its own.</summary>
    static IEnumerable<List<KeyValuePair<string, Uri>>> ListeningGroups(IReadOnlyDictionary<string, Uri> addresses) =>
        addresses.GroupBy(a => a.Value.Port == 0 ? a.Key : $"{a.Value.Host}:{a.Value.Port}").Select(g => g.ToList());

    async Task StartApplicationAsync(List<KeyValuePair<string, Uri>> services, CrossPromoCatalogue catalogue, bool logToConsole, CancellationToken cancel)
    {
        var endpoint = Endpoint(services[0].Value);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.Logging.ClearProviders();
        if (logToConsole) builder.Logging.AddSimpleConsole(console => { console.SingleLine = true; console.TimestampFormat = "HH:mm:ss "; });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None); // a failed start is reported by the caller, in one line
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.Listen(endpoint);
        });
        builder.Services.AddSingleton(Store);
        builder.Services.AddSingleton(Rehearsal);
        builder.Services.AddSingleton(RemoteConfig);
        builder.Services.AddSingleton(catalogue);
        builder.Services.AddSingleton(Addresses);
        builder.Services.AddSingleton(TimeProvider.System);

        var application = builder.Build();
        application.UseRouting();
        application.UseMiddleware<RequestJournal>();
        application.UseMiddleware<RehearsalMiddleware>();
        DashboardRoutes.Map(application);
        foreach (var (name, address) in services)
        {
            var routes = application.MapGroup(address.AbsolutePath.TrimEnd('/')).WithMetadata(new ServiceEndpoint(name));
            switch (name)
            {
                case ServiceNames.Impressions: ImpressionRoutes.Map(routes); break;
                case ServiceNames.CrossPromo: CrossPromoRoutes.Map(routes); break;
                case ServiceNames.RemoteConfig: RemoteConfigRoutes.Map(routes); break;
            }
        }
        applications.Add(application);
        await application.StartAsync(cancel);

        var bound = new Uri(application.Urls.First());
        foreach (var (name, address) in services) Addresses.Set(name, new UriBuilder(address) { Port = bound.Port }.Uri);
    }

    /// <summary>The socket address of a base address, whose host is an IP address or "localhost" (the loopback).</summary>
    static IPEndPoint Endpoint(Uri address)
    {
        var host = address.Host.Trim('[', ']');
        if (host == "localhost") return new IPEndPoint(IPAddress.Loopback, address.Port);
        if (IPAddress.TryParse(host, out var ip)) return new IPEndPoint(ip, address.Port);
        throw new UsageException($"cannot listen at {address}: the host of a listening address must be an IP address or localhost");
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var application in applications)
        {
            try
            {
                await application.StopAsync();
            }
            finally
            {
                await application.DisposeAsync();
            }
        }
        applications.Clear();
        Store.Dispose();
    }
}
