using System.Globalization;

namespace Sdk.Ads;

/// <summary>Reads the fields the SDK needs from a mediation service's impression map, whatever type the service gave them.</summary>
public static class ImpressionValues
{
    /// <summary>The value as culture-independent text; the empty string when missing or null.</summary>
    public static string Text(IReadOnlyDictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out var value) && value != null ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>The value as a number (a number of any type, or text that parses); null when missing or not a number.</summary>
    public static double? Number(IReadOnlyDictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out var value) ? value switch
        {
            double number => number,
            float number => number,
            int number => number,
            long number => number,
            decimal number => (double)number,
            string text when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => null,
        } : null;
}
