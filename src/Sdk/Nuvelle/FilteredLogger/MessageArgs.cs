/*
 * Carries a log format and its arguments by value, so that string.Format runs only when GetMessage
 * is called. The constructors fill the fields that GetMessage picks from by argsCount; up to three
 * arguments travel without an array.
 */
using System.Globalization;

namespace Sdk.Nuvelle.FilteredLogger;

/// <summary>A formatted entry's format and arguments, formatted only when an output takes the entry.</summary>
public readonly struct MessageArgs
{
    public readonly string format;
    public readonly object? arg1, arg2, arg3;
    public readonly int argsCount;
    public readonly object?[]? parameters;

    public MessageArgs(string format, object? arg1)
    {
        this.format = format;
        this.arg1 = arg1;
        argsCount = 1;
    }

    public MessageArgs(string format, object? arg1, object? arg2)
    {
        this.format = format;
        this.arg1 = arg1;
        this.arg2 = arg2;
        argsCount = 2;
    }

    public MessageArgs(string format, object? arg1, object? arg2, object? arg3)
    {
        this.format = format;
        this.arg1 = arg1;
        this.arg2 = arg2;
        this.arg3 = arg3;
        argsCount = 3;
    }

    public MessageArgs(string format, object?[]? parameters)
    {
        this.format = format;
        // argsCount stays 0 here, whatever the array's length, which sends GetMessage to its last
        // case.
        this.parameters = parameters;
    }

    /// <summary>
    /// The invariant culture makes 1.5 read "1.5" on any device; a null array is formatted as an
    /// empty one.
    /// </summary>
    public string GetMessage() => argsCount switch
    {
        1 => string.Format(CultureInfo.InvariantCulture, format, arg1),
        2 => string.Format(CultureInfo.InvariantCulture, format, arg1, arg2),
        3 => string.Format(CultureInfo.InvariantCulture, format, arg1, arg2, arg3),
        _ => string.Format(CultureInfo.InvariantCulture, format, parameters ?? []),
    };
}
