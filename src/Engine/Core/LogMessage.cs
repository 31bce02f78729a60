using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// The text of an interpolated log line (<c>Log.Info($"{Name} shows \"{text}\"")</c>), written into a buffer the
/// thread keeps and reuses, so that a line logged in play makes no string. Numbers and dates read the same on every
/// machine (invariant culture).
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage
{
    [ThreadStatic] static char[]? spare;

    char[] chars;
    int length;

    public LogMessage(int literalLength, int formattedCount)
    {
        // A line built while another is being built (a value whose formatting logs) gets a buffer of its own.
        chars = spare ?? new char[Math.Max(256, literalLength + formattedCount * 16)];
        spare = null;
        length = 0;
    }

    /// <summary>What has been written so far; valid until <see cref="Release"/>.</summary>
    public readonly ReadOnlySpan<char> Text => chars.AsSpan(0, length);

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Reserve(value.Length);
        value.CopyTo(chars.AsSpan(length));
        length += value.Length;
    }

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted<T>(T value, string? format = null)
    {
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(chars.AsSpan(length), out written, format, CultureInfo.InvariantCulture))
                Reserve(chars.Length - length + 1);
            length += written;
        }
        else if (value is IFormattable formattable) AppendFormatted(formattable.ToString(format, CultureInfo.InvariantCulture));
        else AppendFormatted(value?.ToString());
    }

    public void AppendFormatted<T>(T value, int alignment, string? format = null)
    {
        var start = length;
        AppendFormatted(value, format);
        var width = length - start;
        var padding = Math.Abs(alignment) - width;
        if (padding <= 0) return;
        Reserve(padding);
        if (alignment > 0)
        {
            chars.AsSpan(start, width).CopyTo(chars.AsSpan(start + padding));
            chars.AsSpan(start, padding).Fill(' ');
        }
        else chars.AsSpan(length, padding).Fill(' ');
        length += padding;
    }

    /// <summary>Gives the buffer back to the thread for its next line.</summary>
    public void Release()
    {
        if (chars.Length > 0) spare = chars;
        chars = [];
        length = 0;
    }

    void Reserve(int more)
    {
        if (length + more <= chars.Length) return;
        var grown = new char[Math.Max(Math.Max(chars.Length * 2, 256), length + more)];
        chars.AsSpan(0, length).CopyTo(grown);
        chars = grown;
    }
}
