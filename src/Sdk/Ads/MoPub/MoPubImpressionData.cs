using System.Globalization;

namespace Sdk.Ads.MoPub;

/// <summary>
/// One paid impression as the mediation service reports it: its key-value map, passed on unchanged, and the fields
/// the SDK reads from it.
/// </summary>
public sealed class MoPubImpressionData(IReadOnlyDictionary<string, object?> values)
{
    public const string NetworkNameKey = "network_name";
    public const string AdUnitFormatKey = "adunit_format";
    public const string AdUnitNameKey = "adunit_name";
    public const string CurrencyKey = "currency";
    public const string PublisherRevenueKey = "publisher_revenue";

    /// <summary>The map exactly as the service delivered it.</summary>
    public IReadOnlyDictionary<string, object?> Values { get; } = values;

    public string NetworkName => Text(NetworkNameKey);
    public string AdUnitFormat => Text(AdUnitFormatKey);
    public string AdUnitName => Text(AdUnitNameKey);
    public string Currency => Text(CurrencyKey);

    /// <summary>What the publisher earned with this impression; null when the map holds no revenue.</summary>
    public double? PublisherRevenue => Values.TryGetValue(PublisherRevenueKey, out var value) ? value switch
    {
        double number => number,
        float number => number,
        int number => number,
        long number => number,
        decimal number => (double)number,
        string text when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    } : null;

    string Text(string key) => Values.TryGetValue(key, out var value) && value != null
        ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""
        : "";
}
