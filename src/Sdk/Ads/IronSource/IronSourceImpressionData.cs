namespace Sdk.Ads.IronSource;

/// <summary>
/// One paid impression as the IronSource service reports it: its key-value map, passed on unchanged, and the fields
/// the SDK reads from it. The service states revenue in US dollars.
/// </summary>
public sealed class IronSourceImpressionData(IReadOnlyDictionary<string, object?> allData)
{
    public const string AdNetworkKey = "adNetwork";
    public const string AdUnitKey = "adUnit";
    public const string InstanceNameKey = "instanceName";
    public const string RevenueKey = "revenue";

    /// <summary>The map exactly as the service delivered it.</summary>
    public IReadOnlyDictionary<string, object?> AllData { get; } = allData;

    public string AdNetwork => ImpressionValues.Text(AllData, AdNetworkKey);
    public string AdUnit => ImpressionValues.Text(AllData, AdUnitKey);
    public string InstanceName => ImpressionValues.Text(AllData, InstanceNameKey);

    /// <summary>What the impression earned; null when the map holds no revenue.</summary>
    public double? Revenue => ImpressionValues.Number(AllData, RevenueKey);
}
