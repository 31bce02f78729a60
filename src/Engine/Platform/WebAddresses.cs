using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The base addresses of the servers the game talks to, by name ("impressions", "crosspromo"…), for the current
/// world. They come from settings (a JSON file of name → address, then command-line overrides), never from code, so
/// a build can point at other servers without a change. Only absolute http and https addresses are accepted.
/// </summary>
public sealed class WebAddresses
{
    readonly Dictionary<string, Uri> addresses = new(StringComparer.Ordinal);

    public static WebAddresses Current => World.Current.Service<WebAddresses>();

    public IReadOnlyCollection<string> Names => addresses.Keys;

    /// <summary>Sets an address; a trailing slash is added so relative paths go below it.</summary>
    public void Set(string name, string address)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"the address of '{name}' must be an absolute http or https address, not '{address}'", nameof(address));
        addresses[name] = uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    public bool TryGet(string name, out string address)
    {
        var found = addresses.TryGetValue(name, out var uri);
        address = found ? uri!.AbsoluteUri : "";
        return found;
    }

    /// <summary>The address of <paramref name="name"/>; throws with the missing name when none was set.</summary>
    public string Get(string name) => TryGet(name, out var address)
        ? address
        : throw new KeyNotFoundException($"no web address named '{name}' is configured");

    /// <summary><paramref name="relativePath"/> ("api/queue") below the named address.</summary>
    public string Combine(string name, string relativePath) => new Uri(new Uri(Get(name)), relativePath.TrimStart('/')).AbsoluteUri;

    /// <summary>
    /// Reads a JSON object of name → address. A missing file is fine (no addresses); a damaged file or a bad entry is
    /// logged and skipped, keeping every good entry.
    /// </summary>
    public void LoadFile(string path)
    {
        if (!File.Exists(path)) return;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Error($"Web addresses file {path} could not be read ({e.Message}); no addresses were taken from it");
            return;
        }
        if (root == null)
        {
            Log.Error($"Web addresses file {path} must hold a JSON object of name to address; no addresses were taken from it");
            return;
        }
        foreach (var (name, value) in root)
        {
            try
            {
                Set(name, value is JsonValue v && v.TryGetValue<string>(out var text) ? text : "");
            }
            catch (ArgumentException e)
            {
                Log.Error($"Web addresses file {path}: {e.Message}");
            }
        }
    }
}
