namespace Plugins.Ads;

/// <summary>A demand network of the test mediation and how often it wins an impression, relative to the others.</summary>
public sealed record TestAdNetworkName(string Name, double Weight);
