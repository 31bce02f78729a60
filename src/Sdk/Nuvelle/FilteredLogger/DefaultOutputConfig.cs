namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>The built-in configuration: every entry to the engine's log.</summary>
public sealed class DefaultOutputConfig : ILoggerOutputConfig
{
    public IList<CategoryConfig>? Categories => null;
    public Severity TypeFilter => (Severity)int.MaxValue;
    public Type OutputProviderType => typeof(EngineOutput);
    public bool DisableBuiltInOutput => false;
    public override string ToString() => nameof(DefaultOutputConfig);
}
