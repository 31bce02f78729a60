namespace Plugins.Ads;

/// <summary>The kinds of test ad the desktop mediation serves.</summary>
public enum TestAdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}
