namespace Plugins.Ads;

/// <summary>
/// A back-end as the test ad network serves it: its name on the ads it shows, the demand network of its own when it
/// sells its own ads instead of mediating the settings' networks, and whether every request fills (test ad slots).
/// </summary>
public sealed record TestAdBackend(string Name, string? OwnNetwork = null, bool AlwaysFills = false);
