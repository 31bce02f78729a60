namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>One output of the logger and its filter: the severities it takes, its categories and the output to create.</summary>
public interface ILoggerOutputConfig
{
    /// <summary>The category filters; null or empty lets every category pass.</summary>
    IList<CategoryConfig>? Categories { get; }

    Severity TypeFilter { get; }

    /// <summary>The <see cref="ILoggerOutput"/> type to create for this configuration.</summary>
    Type OutputProviderType { get; }

    /// <summary>True to replace the built-in output to the engine's log while this configuration is loaded.</summary>
    bool DisableBuiltInOutput { get; }
}
