/*
 * Plays the mediation plugin for tests through two one-way paths. Commands go through Record,
 * which notes them with the world's real time, and callbacks leave only when the test calls one of
 * the methods at the end. Requesting an ad therefore never makes it ready, and InitializeSdk does
 * not finish initialization; Start does. The test must keep the sequence plausible itself, for
 * example by loading an ad before reporting it shown.
 */
using Engine.Core;
using Sdk.Ads.MoPub;

namespace SdkTests.Ads;

/// <summary>
/// The mediation plugin as a test drives it: it records every call with the real time it came at, answers readiness
/// as told, and raises its callbacks when the test says so (a real plugin would, on a later frame).
/// </summary>
sealed class ScriptedMoPub : IMoPubPlugin
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Holds the same entries as Calls in the same order, paired with their times, because Record
    /// adds to both lists.
    /// </summary>
    public readonly List<(string Call, double RealTime)> Timed = new();

    /// <summary>
    /// Only Start turns this on, and nothing turns it off again.
    /// </summary>
    public bool IsSdkInitialized { get; private set; }
    public bool InterstitialReady { get; set; }
    public bool RewardedReady { get; set; }

    public event Action<string>? SdkInitialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialFailed;
    public event Action<string>? InterstitialShown;
    /// <summary>
    /// Handlers added here are dropped by the empty accessors, so code may subscribe although no
    /// test can raise the event.
    /// </summary>
    public event Action<string>? InterstitialClicked { add { } remove { } }
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? InterstitialExpired { add { } remove { } }
    public event Action<string>? RewardedVideoLoaded;
    public event Action<string, string>? RewardedVideoFailed { add { } remove { } }
    public event Action<string>? RewardedVideoShown;
    public event Action<string, string, float>? RewardedVideoReceivedReward;
    public event Action<string, string>? RewardedVideoFailedToPlay;
    public event Action<string>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoExpired { add { } remove { } }
    public event Action<string, float>? BannerLoaded;
    public event Action<string, string>? BannerFailed { add { } remove { } }
    public event Action<string>? BannerClicked { add { } remove { } }
    public event Action<string, MoPubImpressionData>? ImpressionTracked;

    /// <summary>
    /// Reads the clock of the current world, so a world must exist before any recorded command is
    /// called.
    /// </summary>
    void Record(string call)
    {
        Calls.Add(call);
        Timed.Add((call, World.Current.Time.RealTime));
    }

    public void LoadBannerPluginsForAdUnits(string[] adUnitIds) => Record("banner units " + string.Join(",", adUnitIds));
    public void LoadInterstitialPluginsForAdUnits(string[] adUnitIds) => Record("interstitial units " + string.Join(",", adUnitIds));
    public void LoadRewardedVideoPluginsForAdUnits(string[] adUnitIds) => Record("rewarded units " + string.Join(",", adUnitIds));
    public void InitializeSdk(MoPubSdkConfiguration configuration) => Record("start " + configuration.AdUnitId);
    public void GrantConsent() => Record("grant consent");
    public void RevokeConsent() => Record("revoke consent");
    /// <summary>
    /// The ad unit and both keyword strings are left out of the entry, so tests can match the fixed
    /// text "request interstitial" exactly.
    /// </summary>
    public void RequestInterstitialAd(string adUnitId, string keywords, string userDataKeywords) => Record("request interstitial");
    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;
    public void ShowInterstitialAd(string adUnitId) => Record("show interstitial");
    public void RequestRewardedVideo(string adUnitId) => Record("request rewarded");
    public bool HasRewardedVideo(string adUnitId) => RewardedReady;
    public void ShowRewardedVideo(string adUnitId, string? customData) => Record("show rewarded");
    /// <summary>
    /// Position and size are part of the entry: a width of 320 and a height of 50 end it with
    /// "320x50".
    /// </summary>
    public void RequestBanner(string adUnitId, MoPubBannerPosition position, float maxWidth, float maxHeight, string keywords, string userDataKeywords) =>
        Record($"request banner {position} {maxWidth}x{maxHeight}");
    /// <summary>
    /// Showing and hiding arrive through the same method, so the flag is turned into two distinct
    /// entries, "banner shown" and "banner hidden".
    /// </summary>
    public void ShowBanner(string adUnitId, bool shouldShow) => Record("banner " + (shouldShow ? "shown" : "hidden"));
    public void DestroyBanner(string adUnitId) => Record("destroy banner");

    /// <summary>
    /// Completes initialization on the test's word. The flag is set before the event, so a handler
    /// that checks IsSdkInitialized already sees true.
    /// </summary>
    public void Start()
    {
        IsSdkInitialized = true;
        SdkInitialized?.Invoke("rewarded");
    }

    /// <summary>
    /// Compares whole entries, so "start" does not find "start rewarded"; the full text is needed.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>The real times at which <paramref name="call"/> came.</summary>
    public double[] TimesOf(string call) => Timed.Where(t => t.Call == call).Select(t => t.RealTime).ToArray();

    /// <summary>
    /// Turns readiness on before the callback, so a handler may show the ad straight away. Showing
    /// or dismissing does not turn it off; the test must do that.
    /// </summary>
    public void InterstitialLoads()
    {
        InterstitialReady = true;
        InterstitialLoaded?.Invoke("interstitial");
    }

    /// <summary>
    /// Reports the failure without touching InterstitialReady, which keeps whatever value the test
    /// gave it.
    /// </summary>
    public void InterstitialFails() => InterstitialFailed?.Invoke("interstitial", "no fill");
    public void InterstitialIsShown() => InterstitialShown?.Invoke("interstitial");
    public void InterstitialIsDismissed() => InterstitialDismissed?.Invoke("interstitial");

    /// <summary>
    /// Follows the same order as the interstitial: HasRewardedVideo already answers true when the
    /// handler runs.
    /// </summary>
    public void RewardedLoads()
    {
        RewardedReady = true;
        RewardedVideoLoaded?.Invoke("rewarded");
    }

    public void RewardedIsShown() => RewardedVideoShown?.Invoke("rewarded");
    public void RewardedEarnsItsReward() => RewardedVideoReceivedReward?.Invoke("rewarded", "coins", 1);
    public void RewardedIsClosed() => RewardedVideoClosed?.Invoke("rewarded");
    public void RewardedFailsToPlay() => RewardedVideoFailedToPlay?.Invoke("rewarded", "broken");
    public void BannerLoads() => BannerLoaded?.Invoke("banner", 50);
    /// <summary>
    /// The impression is always attributed to the interstitial ad unit, whatever the data says.
    /// </summary>
    public void Impression(MoPubImpressionData data) => ImpressionTracked?.Invoke("interstitial", data);
}
