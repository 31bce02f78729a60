using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Sdk;

namespace Plugins.Core;

/// <summary>
/// The package identifier the game runs as on the desktop: the one the run asks for, or else the SDK configuration's
/// "appId", as a build's identifier and its configuration agree. Set once the content's importers are registered
/// (the configuration is a text resource) and before anything asks for it.
/// </summary>
public static class DesktopPackage
{
    [BeforeFirstScene(Order = -50)]
    static void Apply()
    {
        if (!World.Current.TryGetService<PluginSettings>(out var settings)) return;
        Application.Identifier = settings.PackageId ?? AppId(LocalConfiguration.Read()) ?? ApplicationState.DefaultIdentifier;
    }

    /// <summary>The application identifier ("appId") of a configuration; null when it has none.</summary>
    static string? AppId(IReadOnlyDictionary<string, object> configuration) =>
        configuration.TryGetValue("appId", out var value) && LocalConfiguration.Text(value) is { Length: > 0 } id ? id : null;
}
