namespace Engine.Core;

/// <summary>Keeps every log entry in memory while registered; tests use it to read what was logged.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    readonly List<KeptLogEntry> entries = new();

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<KeptLogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        var kept = entry.Keep();
        lock (entries) entries.Add(kept);
    }

    /// <summary>The errors and exceptions logged so far.</summary>
    public IReadOnlyList<KeptLogEntry> Errors => Entries.Where(e => e.Level >= LogLevel.Error).ToArray();

    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(this);
}
