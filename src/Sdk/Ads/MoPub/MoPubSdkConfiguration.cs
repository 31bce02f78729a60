namespace Sdk.Ads.MoPub;

/// <summary>What the mediation service starts with: an ad unit of the app, the log level and the mediated networks.</summary>
public sealed record MoPubSdkConfiguration(string AdUnitId, MoPubLogLevel LogLevel, IReadOnlyList<MoPubMediatedNetwork> MediatedNetworks);
