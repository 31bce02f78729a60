using System.Collections;
using Engine.Core;

namespace Sdk.Ads;

/// <summary>The frame-stepped waits the mediation providers run on their objects.</summary>
public static class ProviderWaits
{
    public const float VideoEndWaitSeconds = 1f;

    /// <summary>Runs <paramref name="action"/> in the next frame.</summary>
    public static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    /// <summary>Runs <paramref name="action"/> at the end of the frame.</summary>
    public static IEnumerator AtEndOfFrame(Action action)
    {
        yield return WaitForEndOfFrame.Instance;
        action();
    }

    /// <summary>
    /// The end of a closed rewarded video, 1 s of real time after the close (a reward reported a little after the close
    /// still counts): success when the reward was earned, otherwise a cancel, counted in "varod_canceled_video".
    /// </summary>
    public static IEnumerator VideoEnd(Func<bool> wasRewarded, Action success, Action cancel)
    {
        yield return new WaitForRealSeconds(VideoEndWaitSeconds);
        if (wasRewarded())
        {
            success();
            yield break;
        }
        RewardedVideoCounters.Add(RewardedVideoCounters.CanceledVideoKey, 1);
        cancel();
    }
}
