using Plugins.Ads;

namespace PluginsTests;

/// <summary>Test ads where every request fills and every ad plays, so a test waits only for the latencies.</summary>
static class CertainAds
{
    public static readonly TestAdSettings Settings = new()
    {
        Interstitial = TestAdSettings.Default.Interstitial with { FillRate = 1, FailureRate = 0 },
        Rewarded = TestAdSettings.Default.Rewarded with { FillRate = 1, FailureRate = 0 },
        Banner = TestAdSettings.Default.Banner with { FillRate = 1 },
    };
}
