namespace Plugins.Ads;

/// <summary>A placement capped on the service's side: at most <see cref="Impressions"/> ads in any <see cref="Minutes"/> minutes.</summary>
public sealed record TestPlacementCap(string Placement, int Impressions, double Minutes);
