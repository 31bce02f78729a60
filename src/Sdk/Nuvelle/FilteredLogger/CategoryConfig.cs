namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>The filter of one category (a dotted name): which severities pass and from which priority on.</summary>
[Serializable]
public sealed class CategoryConfig
{
    public string category = "";
    public Severity logTypeFilter = (Severity)int.MaxValue;
    public uint minimumPriority;
    public bool readOnlyCategory;

    public CategoryConfig() { }

    public CategoryConfig(string category, Severity logTypeFilter = (Severity)int.MaxValue, uint minimumPriority = 0)
    {
        this.category = category;
        this.logTypeFilter = logTypeFilter;
        this.minimumPriority = minimumPriority;
    }

    /// <summary>A filter from three switches: info (bit 0), warning (bit 1), error (bit 2).</summary>
    public static Severity EvaluateSeverityFilter(bool logInfo, bool logWarning, bool logError) =>
        (logInfo ? Severity.Info : 0) | (logWarning ? Severity.Warning : 0) | (logError ? Severity.Error : 0);

    /// <summary>The same from an array of the three switches in that order.</summary>
    public static Severity EvaluateSeverityFilter(bool[] switches)
    {
        ArgumentNullException.ThrowIfNull(switches);
        if (switches.Length != 3) throw new ArgumentException("three switches are needed: info, warning, error", nameof(switches));
        return EvaluateSeverityFilter(switches[0], switches[1], switches[2]);
    }

    public override string ToString() => category;
}
