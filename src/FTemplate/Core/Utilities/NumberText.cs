using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// Writes a number with an optional prefix and postfix into a text without creating a string: the characters are put
/// together back to front in one shared buffer, reversed, and handed to the text. Counters that change every frame
/// thus allocate nothing. Main thread only; a text longer than the buffer is refused with an error.
/// </summary>
public static class NumberText
{
    const int Capacity = 128;
    const int MaxFractionDigits = Capacity;

    static readonly char[] buffer = new char[Capacity];
    static int count;
    static bool overflowed;

    public static void SetText(Text? text, sbyte number) => SetText(text, (int)number, null, null);
    public static void SetText(Text? text, byte number) => SetText(text, (int)number, null, null);
    public static void SetText(Text? text, short number) => SetText(text, (int)number, null, null);
    public static void SetText(Text? text, ushort number) => SetText(text, (int)number, null, null);
    public static void SetText(Text? text, int number) => SetText(text, number, null, null);
    public static void SetText(Text? text, uint number) => SetText(text, number, null, null);
    public static void SetText(Text? text, long number) => SetText(text, number, null, null);
    public static void SetText(Text? text, ulong number) => SetText(text, number, null, null);

    public static void SetText(Text? text, sbyte number, string? prefix, string? postfix) => SetText(text, (int)number, prefix, postfix);
    public static void SetText(Text? text, byte number, string? prefix, string? postfix) => SetText(text, (int)number, prefix, postfix);
    public static void SetText(Text? text, short number, string? prefix, string? postfix) => SetText(text, (int)number, prefix, postfix);
    public static void SetText(Text? text, ushort number, string? prefix, string? postfix) => SetText(text, (int)number, prefix, postfix);

    public static void SetText(Text? text, int number, string? prefix, string? postfix)
    {
        AddStringToArray(postfix);
        SetInteger(number);
        Finish(text, prefix);
    }

    public static void SetText(Text? text, uint number, string? prefix, string? postfix)
    {
        AddStringToArray(postfix);
        SetInteger(number);
        Finish(text, prefix);
    }

    public static void SetText(Text? text, long number, string? prefix, string? postfix)
    {
        AddStringToArray(postfix);
        SetInteger(number);
        Finish(text, prefix);
    }

    public static void SetText(Text? text, ulong number, string? prefix, string? postfix)
    {
        AddStringToArray(postfix);
        SetInteger(number);
        Finish(text, prefix);
    }

    public static void SetText(Text? text, float number, int precision) => SetText(text, number, null, null, precision);
    public static void SetText(Text? text, double number, int precision) => SetText(text, number, null, null, precision);

    public static void SetText(Text? text, float number, string? prefix, string? postfix, int precision)
    {
        AddStringToArray(postfix);
        SetFloat(number, precision);
        Finish(text, prefix);
    }

    public static void SetText(Text? text, double number, string? prefix, string? postfix, int precision)
    {
        AddStringToArray(postfix);
        SetFloat(number, precision);
        Finish(text, prefix);
    }

    /// <summary>Appends the decimal digits least significant first, then "-" for a negative number.</summary>
    static void SetInteger(int number) => SetInteger((long)number);

    static void SetInteger(uint number) => SetInteger((ulong)number);

    static void SetInteger(long number)
    {
        // The magnitude of long.MinValue does not fit a long, so it is taken as an unsigned value.
        var magnitude = number < 0 ? (ulong)(-(number + 1)) + 1 : (ulong)number;
        AddDigits(magnitude);
        if (number < 0) Add('-');
    }

    static void SetInteger(ulong number) => AddDigits(number);

    /// <summary>
    /// Appends a fractional number: its integer part, then up to <paramref name="precision"/> truncated digits without
    /// trailing zeros. The arithmetic runs in the number's own precision, single or double.
    /// </summary>
    static void SetFloat<T>(T number, int precision) where T : IBinaryFloatingPointIeee754<T>
    {
        if (T.IsNaN(number)) AddStringToArray("NaN");
        else if (T.IsPositiveInfinity(number)) AddStringToArray("Infinity");
        else if (T.IsNegativeInfinity(number)) AddStringToArray("-Infinity");
        else
        {
            var magnitude = T.Abs(number);
            var integer = ulong.CreateSaturating(magnitude);
            var fraction = magnitude - T.CreateTruncating(integer);
            var ten = T.CreateTruncating(10);
            Span<byte> digits = stackalloc byte[Math.Clamp(precision, 0, MaxFractionDigits)];
            for (var i = 0; i < digits.Length; i++)
            {
                fraction *= ten;
                var digit = Math.Clamp(int.CreateSaturating(fraction), 0, 9);
                digits[i] = (byte)digit;
                fraction -= T.CreateTruncating(digit);
            }
            AddNumber(integer, digits, number < T.Zero);
        }
    }

    /// <summary>Appends the fraction without its trailing zeros (and its point), the integer part, then the sign.</summary>
    static void AddNumber(ulong integer, ReadOnlySpan<byte> digits, bool negative)
    {
        var used = digits.Length;
        while (used > 0 && digits[used - 1] == 0) used--;
        for (var i = used - 1; i >= 0; i--) Add((char)('0' + digits[i]));
        if (used > 0) Add('.');
        AddDigits(integer);
        if (negative && (used > 0 || integer != 0)) Add('-');
    }

    static void AddDigits(ulong value)
    {
        if (value == 0)
        {
            Add('0');
            return;
        }
        while (value > 0)
        {
            Add((char)('0' + (int)(value % 10)));
            value /= 10;
        }
    }

    /// <summary>Appends a string's characters from its last to its first.</summary>
    static void AddStringToArray(string? str)
    {
        if (string.IsNullOrEmpty(str)) return;
        for (var i = str.Length - 1; i >= 0; i--) Add(str[i]);
    }

    static void Add(char c)
    {
        if (count < Capacity) buffer[count++] = c;
        else overflowed = true;
    }

    static void ReverseArray() => Array.Reverse(buffer, 0, count);

    static void Finish(Text? text, string? prefix)
    {
        AddStringToArray(prefix);
        if (overflowed)
            Log.Error($"NumberText: the text is longer than {Capacity} characters and was not written", text);
        else if (text.IsAlive())
        {
            ReverseArray();
            text.SetText(buffer, 0, count);
        }
        count = 0;
        overflowed = false;
    }
}
