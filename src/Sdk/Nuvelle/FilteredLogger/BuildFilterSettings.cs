namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>The logger's settings for one kind of build: the output class, the severities and category generation.</summary>
[Serializable]
public sealed class BuildFilterSettings
{
    public string outputType = typeof(EngineOutput).FullName!;
    public Severity typeFilter = Severity.All;
    public bool autogenerateCategories;
}
