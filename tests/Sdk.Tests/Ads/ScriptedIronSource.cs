/*
 * Stands in for the ad plugin behind IIronSourcePlugin. Commands from the code under test only
 * append a line to one list, while the test pushes callbacks back through the plain methods at the
 * end. Readiness and capping are answered from state the test sets, so a load or show command
 * changes nothing by itself.
 */
using Engine.Core;
using Sdk.Ads.IronSource;

namespace SdkTests.Ads;

/// <summary>
/// The IronSource plugin as a test drives it: it records every call with the real time it came at, answers readiness
/// and capping as told, and raises its callbacks when the test says so (a real plugin would, on a later frame).
/// </summary>
sealed class ScriptedIronSource : IIronSourcePlugin
{
    /// <summary>
    /// Holds one entry per command in call order. The readiness and capping queries add nothing, so
    /// frequent polling does not disturb a comparison of the list.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Interstitials and rewarded videos share this set, so a placement name added here is capped
    /// for both.
    /// </summary>
    public readonly HashSet<string> Capped = new();
    /// <summary>
    /// Keeps the last segment passed in and is null until then; the call list only notes that one
    /// came, so its contents are checked here.
    /// </summary>
    public IronSourceSegment? Segment;

    public bool InterstitialReady { get; set; }
    public bool RewardedAvailable { get; set; }

    public event Action? InterstitialAdReady;
    public event Action<string>? InterstitialAdLoadFailed;
    public event Action? InterstitialAdOpened;
    /// <summary>
    /// Empty accessors satisfy the interface without keeping a handler, so subscribing is harmless
    /// but this event can't be raised from a test.
    /// </summary>
    public event Action? InterstitialAdShowSucceeded { add { } remove { } }
    public event Action<string>? InterstitialAdShowFailed { add { } remove { } }
    public event Action? InterstitialAdClicked { add { } remove { } }
    public event Action? InterstitialAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdOpened;
    public event Action? RewardedVideoAdStarted { add { } remove { } }
    public event Action? RewardedVideoAdEnded { add { } remove { } }
    public event Action<IronSourcePlacement>? RewardedVideoAdRewarded;
    public event Action? RewardedVideoAdClosed;
    public event Action<string>? RewardedVideoAdShowFailed;
    public event Action<IronSourcePlacement>? RewardedVideoAdClicked { add { } remove { } }
    public event Action<float>? BannerAdLoaded { add { } remove { } }
    public event Action<string>? BannerAdLoadFailed { add { } remove { } }
    public event Action? BannerAdClicked { add { } remove { } }
    public event Action<IronSourceImpressionData>? ImpressionSuccess;

    public void SetClientSideCallbacks(bool enabled) => Calls.Add("client-side callbacks " + enabled);

    public void SetSegment(IronSourceSegment segment)
    {
        Segment = segment;
        Calls.Add("segment");
    }

    public void SetConsent(bool consent) => Calls.Add("consent " + consent);
    public void SetMetaData(string key, string value) => Calls.Add($"meta {key}={value}");
    public void Init(string appKey) => Calls.Add("init " + appKey);
    public void OnApplicationPause(bool paused) => Calls.Add("pause " + paused);
    public bool IsInterstitialReady() => InterstitialReady;
    public bool IsInterstitialPlacementCapped(string placement) => Capped.Contains(placement);
    /// <summary>
    /// The frame number is part of the entry, so a test can tell when a load came. The text differs
    /// between frames, so look it up by its beginning.
    /// </summary>
    public void LoadInterstitial() => Calls.Add($"load interstitial (frame {World.Current.Time.FrameCount})");
    public void ShowInterstitial(string placement) => Calls.Add("show interstitial " + placement);
    public bool IsRewardedVideoAvailable() => RewardedAvailable;
    public bool IsRewardedVideoPlacementCapped(string placement) => Capped.Contains(placement);
    public void ShowRewardedVideo(string placement) => Calls.Add("show rewarded " + placement);
    public void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position) => Calls.Add($"load banner {size} {position}");
    public void DisplayBanner() => Calls.Add("display banner");
    public void HideBanner() => Calls.Add("hide banner");
    public void DestroyBanner() => Calls.Add("destroy banner");

    /// <summary>
    /// Matches beginnings, not whole entries: "show interstitial" counts every placement, and
    /// "load" counts interstitial and banner loads together.
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Sets readiness before raising the event, so a handler that asks at once hears true. It stays
    /// true through opening and closing until the test clears it.
    /// </summary>
    public void InterstitialLoads()
    {
        InterstitialReady = true;
        InterstitialAdReady?.Invoke();
    }

    /// <summary>
    /// Leaves InterstitialReady alone, so after an earlier successful load the plugin still answers
    /// ready.
    /// </summary>
    public void InterstitialFails() => InterstitialAdLoadFailed?.Invoke("no fill");
    public void InterstitialOpens() => InterstitialAdOpened?.Invoke();
    public void InterstitialCloses() => InterstitialAdClosed?.Invoke();

    public void RewardedBecomes(bool available)
    {
        RewardedAvailable = available;
        RewardedVideoAvailabilityChanged?.Invoke(available);
    }

    public void RewardedOpens() => RewardedVideoAdOpened?.Invoke();
    /// <summary>
    /// Raises the reward alone; opening and closing are separate calls, so a test can put the
    /// reward before or after the close.
    /// </summary>
    public void RewardedEarnsItsReward() => RewardedVideoAdRewarded?.Invoke(new IronSourcePlacement("DefaultRewardedVideo", "Coins", 1));
    public void RewardedCloses() => RewardedVideoAdClosed?.Invoke();
    public void RewardedFailsToShow() => RewardedVideoAdShowFailed?.Invoke("broken");
    public void Impression(IronSourceImpressionData data) => ImpressionSuccess?.Invoke(data);
}
