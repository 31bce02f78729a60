using Engine.Core;

namespace App;

/// <summary>
/// Writes each distinct warning or error to standard error once, however often it is logged again: the level check
/// starts two dozen games, and each logs the same start-up warnings.
/// </summary>
internal sealed class DistinctLogSink : ILogSink
{
    readonly ConsoleLogSink console = new(LogLevel.Warning);
    readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public void Write(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Warning) return;
        if (seen.Add($"{entry.Level} {entry.Context?.Name} {entry.Text} {entry.Exception}")) console.Write(entry);
    }
}
