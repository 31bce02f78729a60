namespace Engine.Core;

/// <summary>A logged line kept after it was logged (<see cref="LogEntry.Keep"/>), as tests and tools read it back.</summary>
public sealed record KeptLogEntry(LogLevel Level, string Message, Exception? Exception, EngineObject? Context, DateTime Time)
{
    public override string ToString() => new LogEntry(Level, Message, Exception, Context, Time).ToString();
}
