using Engine.Core;
using Engine.Platform;
using Sdk.Ads;

namespace Sdk;

/// <summary>
/// The SDK's ad analytics: an event for every interstitial or rewarded ad shown (with milestone events at 5, 10, 25,
/// 50, 75 and 100 ads over the installation's life), rewarded fills, cancels and failures, and "no_tablet" once per
/// installation on a device that is not a tablet.
/// </summary>
public sealed class AnalyticsTracker
{
    public const string DisplayedAdsCountKey = "hc_displayed_ads_count";
    const float TabletDiagonalInches = 7f;
    static readonly int[] Milestones = [5, 10, 25, 50, 75, 100];

    public enum AdType { Interstitial, Rewarded, Banner }

    /// <summary>Follows the placement mechanisms' notifications.</summary>
    public void Attach(IInterstitialMechanism? interstitial, IRewardedMechanism? rewarded)
    {
        if (interstitial != null) interstitial.InterstitialDisplayEvent += placement => TrackDisplay(AdType.Interstitial, placement);
        if (rewarded == null) return;
        rewarded.VideoDisplayEvent += placement => TrackDisplay(AdType.Rewarded, placement);
        rewarded.VideoCachedSuccessfulEvent += TrackRewardedFill;
        rewarded.VideoCanceledEvent += TrackRewardedFill;
        rewarded.VideoFailEvent += TrackRewardedFail;
    }

    public void TrackDisplay(AdType adType, string placement)
    {
        if (adType == AdType.Banner) return;
        var type = adType == AdType.Interstitial ? "interstitial" : "rewarded";
        FirebaseBinding.LogEvent("ad", new Dictionary<string, object> { ["ad_type"] = type, ["ad_location"] = placement });
        if (adType == AdType.Rewarded) FirebaseBinding.LogEvent("ad_video", new Dictionary<string, object> { ["ad_location"] = placement });
        var count = Prefs.GetInt(DisplayedAdsCountKey) + 1;
        Prefs.SetInt(DisplayedAdsCountKey, count);
        Prefs.Save();
        if (Array.IndexOf(Milestones, count) >= 0) FirebaseBinding.LogEvent("ads_" + count);
    }

    public void TrackRewardedFill() => FirebaseBinding.LogEvent("ad_fill", new Dictionary<string, object> { ["ad_type"] = "rewarded" });

    public void TrackRewardedFail(string placement) =>
        FirebaseBinding.LogEvent("ad_fail", new Dictionary<string, object> { ["ad_type"] = "rewarded", ["ad_location"] = placement });

    public void TrackNoTablet(bool isTablet)
    {
        if (!isTablet) FirebaseBinding.LogEventOnce("no_tablet");
    }

    /// <summary>
    /// A tablet's screen diagonal is at least 7 inches: each side in pixels over its density, from the current
    /// activity's display metrics. Metrics that cannot be read or give no density are not a tablet.
    /// </summary>
    public static bool IsTablet()
    {
        try
        {
            using var activity = JavaBridge.Current.CurrentActivity;
            using var resources = activity.Call<JavaObject>("getResources");
            using var metrics = resources.Call<JavaObject>("getDisplayMetrics");
            float xdpi = metrics.Get<float>("xdpi"), ydpi = metrics.Get<float>("ydpi");
            if (!(xdpi > 0f) || !(ydpi > 0f)) return false;
            var width = metrics.Get<int>("widthPixels") / xdpi;
            var height = metrics.Get<int>("heightPixels") / ydpi;
            return MathF.Sqrt(width * width + height * height) >= TabletDiagonalInches;
        }
        catch (JavaException)
        {
            return false;
        }
    }
}
