using Engine.Core;
using Sdk;

namespace TiaraDash;

/// <summary>
/// The game's rewarded videos, one at a time. A flow asks for a video for its placement and hears once how it ended:
/// rewarded only when the video it started was watched to the end, not when it was closed early or could not play.
/// While a video runs no other flow can start one, so the outcome of one video never reaches another flow.
/// </summary>
public sealed class RewardedAds
{
    Action<bool>? finished;
    string placement = "";
    bool subscribed;

    public static RewardedAds Current => World.Current.Service<RewardedAds>();

    /// <summary>A video started through this service has not ended yet.</summary>
    public bool IsBusy => finished != null;

    /// <summary>A video could start now for <paramref name="placement"/>.</summary>
    public bool IsReady(string placement) => !IsBusy && VAROD.IsRewardedReady(placement);

    /// <summary>
    /// Starts a video for <paramref name="placement"/> when one is ready; <paramref name="finished"/> hears once whether
    /// the reward was earned. False (and nothing heard) when no video could start.
    /// </summary>
    public bool Show(string placement, Action<bool> finished)
    {
        if (!IsReady(placement)) return false;
        Subscribe();
        this.placement = placement;
        this.finished = finished;
        VAROD.ShowRewarded(placement);
        return true;
    }

    void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        VAROD.VideoSuccessEvent += OnSuccess;
        VAROD.VideoCancelEvent += OnNoReward;
        VAROD.VideoFailEvent += OnNoReward;
    }

    void OnSuccess() => End(true);

    void OnNoReward() => End(false);

    void End(bool rewarded)
    {
        var done = finished;
        if (done == null) return;
        finished = null;
        Log.Info($"The rewarded video for \"{placement}\" {(rewarded ? "was watched to the end" : "ended without its reward")}");
        done(rewarded);
    }
}
