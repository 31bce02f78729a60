namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>The severities of log entries, as bits; a filter passes an entry when they share a bit.</summary>
[Flags]
public enum Severity
{
    None = 0,
    Info = 1,
    Warning = 2,
    Error = 4,
    All = 7,
}
