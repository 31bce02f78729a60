using Engine.Core;

namespace Sdk.Ads;

/// <summary>
/// The installation's rewarded-video counters, kept by the mediation providers in the preferences: videos started
/// minus those that failed to play, and videos closed before their reward.
/// </summary>
public static class RewardedVideoCounters
{
    public const string ShowedVideoKey = "varod_showed_video";
    public const string CanceledVideoKey = "varod_canceled_video";

    public static int Showed => Prefs.GetInt(ShowedVideoKey);
    public static int Canceled => Prefs.GetInt(CanceledVideoKey);

    /// <summary>Adds <paramref name="amount"/> to the counter and saves it at once.</summary>
    public static void Add(string key, int amount)
    {
        Prefs.SetInt(key, Prefs.GetInt(key) + amount);
        Prefs.Save();
    }
}
