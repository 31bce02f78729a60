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

    /// <summary>
    /// Refuses an address given on the command line for a server the content does not name (a misspelt name would
    /// otherwise be ignored and the game would talk to the server of the settings file).
    /// </summary>
    public static void CheckNames(string contentDirectory, IReadOnlyList<KeyValuePair<string, string>> overrides)
    {
        if (overrides.Count == 0) return;
        var known = new WebAddresses();
        known.LoadFile(Path.Combine(contentDirectory, FileName));
        foreach (var (name, _) in overrides)
            if (!known.Names.Contains(name))
                throw new UsageException($"--web-address {name}: there is no server named '{name}' (the content names {(known.Names.Count == 0 ? "none" : string.Join(", ", known.Names.Order(StringComparer.Ordinal)))})");
    }

    /// <summary>The content's server addresses, with those given for the run in their place.</summary>
    public static void Apply(World world, string contentDirectory, IReadOnlyList<KeyValuePair<string, string>> overrides)
    {
        world.Service<WebAddresses>().LoadFile(Path.Combine(contentDirectory, FileName));
        ApplyOnly(world, overrides);
    }

    /// <summary>Only the server addresses given for the run: the game asks no other server.</summary>
    public static void ApplyOnly(World world, IReadOnlyList<KeyValuePair<string, string>> overrides)
    {
        var addresses = world.Service<WebAddresses>();
        foreach (var (name, address) in overrides) addresses.Set(name, address);
    }
}
