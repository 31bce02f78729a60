using Plugins.Ads;
using Plugins.Attribution;

namespace Plugins;

/// <summary>How the desktop stand-ins behave in a run, set from the command line.</summary>
public sealed class PluginSettings
{
    /// <summary>No window: addresses are logged instead of opened.</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Where the remote configuration comes from: a JSON file or an http(s) address. Null fetches the document from
    /// the server address "remoteconfig".
    /// </summary>
    public string? RemoteConfigSource { get; init; }

    /// <summary>What the attribution service answers.</summary>
    public AttributionAnswer Attribution { get; init; } = AttributionAnswer.Organic;

    /// <summary>The extras of the intent that launched the game, as when it is opened from a notification.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> LaunchExtras { get; init; } = [];
    /// <summary>What the viewer does with the test ads when nobody sits at the window.</summary>
    public AdChoice Ads { get; init; } = AdChoice.Watch;

    /// <summary>Nobody sits at the window (headless, autoplay): <see cref="Ads"/> acts for the viewer.</summary>
    public bool ScriptedAdViewer { get; init; } = true;

    /// <summary>How the test ads behave.</summary>
    public TestAdSettings TestAds { get; init; } = TestAdSettings.Default;

    /// <summary>The package identifier the game runs as (".huawei" at the end: a build for the Huawei store); null takes the SDK configuration's "appId".</summary>
    public string? PackageId { get; init; }

    /// <summary>Seeds the test ads' draws.</summary>
    public int Seed { get; init; }
}
