using Engine.Core;

namespace FTemplateNamespace;

/// <summary>Settings of the template's advertising facade. No advertising network reads them in this game.</summary>
public sealed class AdsConfiguration : Asset
{
    public string? IronSourceAppID;
    public float FailedAdRetryInterval = 10f;
    public float InterstitialAdCooldown = 30f;
    internal int DpiScaling;
}
