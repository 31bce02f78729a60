using System.Globalization;

namespace Engine.Core;

/// <summary>
/// Lays log entries out as lines ("12:00:01.250 INFO [Thing (SceneObject)] text", then the exception if any) in a
/// buffer it keeps and reuses, so writing a line to the console or a file makes no string.
/// </summary>
public sealed class LogLineBuffer
{
    char[] chars = new char[256];
    int length;

    /// <summary>The entry's line, without a line break; valid until the next call.</summary>
    public ReadOnlySpan<char> Format(in LogEntry entry)
    {
        length = 0;
        int written;
        while (!entry.Time.TryFormat(chars, out written, "HH:mm:ss.fff", CultureInfo.InvariantCulture)) Grow(chars.Length);
        length = written;
        Append(" ");
        Append(NameOf(entry.Level));
        if (entry.Context is { } context)
        {
            Append(" [");
            Append(context.Name);
            Append(" (");
            Append(context.GetType().Name);
            Append(")]");
        }
        Append(" ");
        Append(entry.Text);
        if (entry.Exception is { } exception)
        {
            Append(Environment.NewLine);
            Append(exception.ToString());
        }
        return chars.AsSpan(0, length);
    }

    static string NameOf(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => "EXCEPTION",
    };

    void Append(ReadOnlySpan<char> text)
    {
        if (length + text.Length > chars.Length) Grow(length + text.Length - chars.Length);
        text.CopyTo(chars.AsSpan(length));
        length += text.Length;
    }

    void Grow(int more)
    {
        var grown = new char[Math.Max(chars.Length * 2, chars.Length + more)];
        chars.AsSpan(0, length).CopyTo(grown);
        chars = grown;
    }
}
