using Engine.Core;

namespace SdkTests.Ads;

/// <summary>
/// The native Huawei ads plugin as a test drives it (its class and singleton in one object): it records every call
/// with the real time it came at and answers the readiness questions as told.
/// </summary>
sealed class ScriptedHuaweiAds
{
    public const string Receiver = "Scripted Huawei Receiver";

    public readonly List<(string Call, double RealTime)> Calls = new();

    public bool InterstitialLoaded { get; set; }
    public bool InterstitialLoading { get; set; }
    public bool VideoLoaded { get; set; }

    public string ReceiverObjectName => Receiver;

    public ScriptedHuaweiAds GetInstance() => this;

    void Record(string call) => Calls.Add((call, World.Current.Time.RealTime));

    public void Initialize(string interstitialId, string videoId, string bannerId) => Record($"initialize {interstitialId},{videoId},{bannerId}");
    public void SetTestMode(bool testMode) => Record("test mode " + testMode);
    public void SetConsent(bool consent) => Record("consent " + consent);
    public void LoadInterstitial() => Record("load interstitial");
    public bool IsInterstitialLoaded() => InterstitialLoaded;
    public bool IsInterstitialLoading() => InterstitialLoading;
    public void ShowInterstitial() => Record("show interstitial");
    public void LoadRewardedVideo() => Record("load video");
    public bool IsRewardedVideoLoaded() => VideoLoaded;
    public bool IsRewardedVideoShown() => false;
    public void ShowRewardedVideo() => Record("show video");
    public void LoadBanner() => Record("load banner");
    public bool IsBannerLoaded() => false;
    public void ShowBanner() => Record("show banner");
    public void HideBanner() => Record("hide banner");

    public string[] Names => Calls.Select(c => c.Call).ToArray();

    /// <summary>The real times at which <paramref name="call"/> came.</summary>
    public double[] TimesOf(string call) => Calls.Where(c => c.Call == call).Select(c => c.RealTime).ToArray();
}
