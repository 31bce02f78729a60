namespace Sdk;

public static partial class VAROD
{
    // Rewarded videos are served by the rewarded placement mechanism once the ads start. No such mechanism runs in
    // this build yet, so the facade answers as it does whenever its mechanism is missing: nothing is ready, nothing
    // is showing, and show requests are dropped.

    /// <summary>True when a rewarded video is ready for <paramref name="placement"/>.</summary>
    public static bool IsRewardedReady(string placement) => false;

    /// <summary>True while a rewarded video started by the facade is on screen.</summary>
    public static bool IsRewardedShowed() => false;

    /// <summary>Shows a rewarded video for <paramref name="placement"/> when one is ready; otherwise does nothing.</summary>
    public static void ShowRewarded(string placement) { }
}
