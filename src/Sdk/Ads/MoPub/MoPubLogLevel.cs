namespace Sdk.Ads.MoPub;

/// <summary>How much the mediation service logs.</summary>
public enum MoPubLogLevel
{
    Debug = 20,
    Info = 30,
    None = 70,
}
