namespace PublisherServer.Impressions;

/// <summary>
/// One of the two upload endpoints: the path below the impressions address, the mediation whose records it takes,
/// and the keys of that mediation's impression map that the page reads.
/// </summary>
public sealed record ImpressionEndpoint(
    string Path,
    string NetworkKey,
    string RevenueKey,
    string? CurrencyKey,
    string DefaultCurrency,
    string FormatKey,
    string UnitKey)
{
    public const string MoPubMediation = "MoPub";

    /// <summary>Records of the mediation named "MoPub".</summary>
    public static readonly ImpressionEndpoint MoPub = new(
        "send-data/v1", "network_name", "publisher_revenue", "currency", "USD", "adunit_format", "adunit_name");

    /// <summary>Records of every other mediation.</summary>
    public static readonly ImpressionEndpoint IronSource = new(
        "send-data/ironsource/v1", "adNetwork", "revenue", null, "USD", "adUnit", "instanceName");

    public bool Accepts(string mediation) => (mediation == MoPubMediation) == (this == MoPub);
}
