namespace Plugins;

/// <summary>How the desktop stand-ins behave in a run, set from the command line.</summary>
public sealed class PluginSettings
{
    /// <summary>No window: addresses are logged instead of opened.</summary>
    public bool Headless { get; init; }
}
