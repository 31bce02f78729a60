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

    public string NetworkName => ImpressionValues.Text(Values, NetworkNameKey);
    public string AdUnitFormat => ImpressionValues.Text(Values, AdUnitFormatKey);
    public string AdUnitName => ImpressionValues.Text(Values, AdUnitNameKey);
    public string Currency => ImpressionValues.Text(Values, CurrencyKey);

    /// <summary>What the publisher earned with this impression; null when the map holds no revenue.</summary>
    public double? PublisherRevenue => ImpressionValues.Number(Values, PublisherRevenueKey);
}
