namespace Engine.Core;

/// <summary>One logged line: its level, text, optional exception and the object it concerns.</summary>
public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception, EngineObject? Context, DateTime Time)
{
    public override string ToString()
    {
        var context = Context != null ? $" [{Context}]" : "";
        var exception = Exception != null ? $"{Environment.NewLine}{Exception}" : "";
        return $"{Time:HH:mm:ss.fff} {Level.ToString().ToUpperInvariant()}{context} {Message}{exception}";
    }
}
