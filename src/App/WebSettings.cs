using Engine.Core;
using Engine.Platform;

namespace App;

/// <summary>
/// The server addresses of a run: the content's settings file, then the addresses given on the command line, which
/// replace those of the same name.
/// </summary>
internal static class WebSettings
{
    /// <summary>The settings file, relative to the content folder.</summary>
    public const string FileName = "settings/web-addresses.json";

    public static void Apply(World world, string contentDirectory, IReadOnlyList<KeyValuePair<string, string>> overrides)
    {
        var addresses = world.Service<WebAddresses>();
        addresses.LoadFile(Path.Combine(contentDirectory, FileName));
        foreach (var (name, address) in overrides) addresses.Set(name, address);
    }
}
