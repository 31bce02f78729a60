namespace PublisherServer.Hosting;

/// <summary>
/// The base address each service really listens on (a port 0 in the settings becomes the port the system gave), for
/// answers that hold addresses of this server.
/// </summary>
public sealed class BoundAddresses
{
    readonly Dictionary<string, Uri> addresses = new(StringComparer.Ordinal);
    readonly Lock gate = new();

    public Uri this[string service]
    {
        get { lock (gate) return addresses[service]; }
    }

    public IReadOnlyDictionary<string, Uri> All
    {
        get { lock (gate) return new Dictionary<string, Uri>(addresses, StringComparer.Ordinal); }
    }

    public bool TryGet(string service, out Uri address)
    {
        lock (gate) return addresses.TryGetValue(service, out address!);
    }

    internal void Set(string service, Uri address)
    {
        lock (gate) addresses[service] = address;
    }
}
