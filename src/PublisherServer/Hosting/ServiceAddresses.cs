using System.Text.Json;
using System.Text.Json.Nodes;

namespace PublisherServer.Hosting;

/// <summary>
/// The base address of each service, read from the game's web-address settings (a JSON object of name → address,
/// comments allowed) so the server listens where the game sends. Only plain http addresses are served: a public
/// server puts TLS in a proxy in front of this one.
/// </summary>
public static class ServiceAddresses
{
    /// <summary>The settings file, relative to the repository's root.</summary>
    public const string SettingsPath = "content/settings/web-addresses.json";

    /// <summary>The settings of the repository the server runs in (from the working folder or the executable's), or null.</summary>
    public static string? FindSettingsFile()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var folder = new DirectoryInfo(start); folder != null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, SettingsPath);
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }

    /// <summary>The addresses of the services this server runs; names it does not run are left out.</summary>
    public static Dictionary<string, Uri> Load(string path)
    {
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            }) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"the web-address settings {path} cannot be read: {e.Message}");
        }
        if (root == null) throw new UsageException($"the web-address settings {path} must hold a JSON object of name to address");
        var addresses = new Dictionary<string, Uri>(StringComparer.Ordinal);
        foreach (var (name, value) in root)
        {
            if (!ServiceNames.All.Contains(name)) continue;
            var text = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
            addresses[name] = Parse(name, text, path);
        }
        return addresses;
    }

    /// <summary>An absolute http address ending in "/", so the service's paths go below it.</summary>
    public static Uri Parse(string name, string address, string source)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
            throw new UsageException($"{source}: the address of '{name}' must be an absolute http address, not '{address}'");
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            throw new UsageException($"{source}: the address of '{name}' cannot have a query or fragment ('{address}')");
        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }
}
