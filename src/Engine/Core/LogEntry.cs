namespace Engine.Core;

/// <summary>
/// One logged line as the sinks receive it: its level, text, optional exception and the object it concerns. The text
/// lives in a buffer that is reused for the next line, so a sink that keeps the line keeps <see cref="Keep"/>'s copy.
/// </summary>
public readonly ref struct LogEntry(LogLevel level, ReadOnlySpan<char> text, Exception? exception, EngineObject? context, DateTime time)
{
    public LogLevel Level { get; } = level;
    public ReadOnlySpan<char> Text { get; } = text;
    public Exception? Exception { get; } = exception;
    public EngineObject? Context { get; } = context;
    public DateTime Time { get; } = time;

    /// <summary>A copy that stays valid after the call (it makes a string of the text).</summary>
    public KeptLogEntry Keep() => new(Level, Text.ToString(), Exception, Context, Time);

    public override string ToString() => new LogLineBuffer().Format(this).ToString();
}
