namespace Sdk.Ads.MoPub;

/// <summary>A network the mediation service starts with: its adapter configuration class and the adapter's settings.</summary>
public sealed record MoPubMediatedNetwork(string AdapterConfigurationClassName, IReadOnlyDictionary<string, string> NetworkConfiguration);
