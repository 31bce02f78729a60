namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>
/// Supplies an output configuration to the logger. The logger finds every loader class in the loaded libraries,
/// creates one of each, adds its configuration and follows its changes.
/// </summary>
public interface ILoggerOutputConfigLoader
{
    /// <summary>The configuration to add; null when there is none.</summary>
    ILoggerOutputConfig? Load();

    bool AutogenerateCategories { get; }

    /// <summary>Raised with the old and the new configuration when the loaded configuration changed.</summary>
    event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? ConfigChanged;
}
