namespace Engine.Core;

/// <summary>Writes log lines to standard error, at or above a minimum level, so standard output stays free for tools.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    readonly LogLineBuffer line = new();

    public void Write(in LogEntry entry)
    {
        if (entry.Level >= minimum) Console.Error.WriteLine(line.Format(entry));
    }
}
