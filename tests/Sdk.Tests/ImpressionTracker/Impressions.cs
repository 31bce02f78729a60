/*
 * Supplies sample records for the upload tests, which compare the keys of the posted JSON with the
 * keys here, in the same order. Each call builds a new map, so records share no state.
 */
namespace SdkTests.ImpressionTracker;

/// <summary>Impression maps as the mediation plugins report them.</summary>
public static class Impressions
{
    public static Dictionary<string, object?> MoPub(string id, double revenue = 0.0125) => new()
    {
        ["adunit_id"] = "b195f8dd8ded45fe847ad89ed1d016da",
        ["adunit_name"] = "Interstitial",
        ["adunit_format"] = "Fullscreen",
        ["id"] = id,
        ["currency"] = "USD",
        ["publisher_revenue"] = revenue,
        ["revenue_precision"] = "exact",
        ["network_name"] = "AppLovin",
        ["precision"] = null,
    };

    /// <summary>
    /// Its identifier and revenue have other keys than in the MoPub map.
    /// </summary>
    public static Dictionary<string, object?> IronSource(string auctionId) => new()
    {
        ["auctionId"] = auctionId,
        ["adUnit"] = "rewarded_video",
        ["adNetwork"] = "unityads",
        ["instanceName"] = "Bidding",
        ["revenue"] = 0.02,
        ["lifetimeRevenue"] = 0.31,
    };
}
