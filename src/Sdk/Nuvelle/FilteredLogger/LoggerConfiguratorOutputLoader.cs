using Sdk.Nuvelle.Core;

namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>
/// The configuration loader the logger finds by itself: it loads the node "logger" of the core configuration and
/// reports when that node is replaced (a new run's configuration, or a change from outside).
/// </summary>
public sealed class LoggerConfiguratorOutputLoader : ILoggerOutputConfigLoader
{
    LoggerConfiguratorConfigNode? node;

    public LoggerConfiguratorOutputLoader() => CoreConfiguration.NodeChanged += OnNodeChanged;

    public event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? ConfigChanged;

    public bool AutogenerateCategories => node?.releaseBuildFilterSettings.autogenerateCategories ?? false;

    public ILoggerOutputConfig? Load()
    {
        node = CoreConfiguration.TryGetCurrent(out var configuration) ? configuration.GetNode<LoggerConfiguratorConfigNode>(LoggerConfiguratorConfigNode.Key) : null;
        node?.Validate();
        return node;
    }

    void OnNodeChanged(string key, object? updated)
    {
        if (key != LoggerConfiguratorConfigNode.Key || ReferenceEquals(updated, node)) return;
        var old = node;
        node = updated as LoggerConfiguratorConfigNode;
        node?.Validate();
        ConfigChanged?.Invoke(old, node);
    }
}
