namespace Plugins.Ads;

/// <summary>One paid impression of a test ad: which unit and network showed it, and what it earned.</summary>
public sealed record TestImpression(
    string ImpressionId, string AdUnitId, TestAdFormat Format, string NetworkName, string NetworkPlacementId,
    double Revenue, string Currency, string Country, int Priority);
