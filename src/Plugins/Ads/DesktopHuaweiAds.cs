using Engine.Core;
using Plugins.Analytics;
using Plugins.Core;

namespace Plugins.Ads;

/// <summary>
/// The desktop stand-in of the native Huawei ads plugin (its class and its singleton in one object): its interstitial, rewarded
/// and banner units are served by the test ad network as Huawei's own ads, and its answers go as messages to the
/// receiver object on a later frame. In test mode every request fills, as Huawei's test ad units do; otherwise the
/// settings' fill rates hold. It reports no impressions. The plugin's start, test mode and consent are recorded in
/// the journal's "huawei" channel.
/// </summary>
public sealed class DesktopHuaweiAds(TestAdNetwork network, AnalyticsJournal journal) : ITestAdListener
{
    public const string Channel = "huawei";

    /// <summary>The object the plugin's messages go to.</summary>
    public const string ReceiverObject = "HuaweiAdsReceiver";

    string interstitialId = "";
    string videoId = "";
    string bannerId = "";
    bool testMode;
    bool rewardedOnScreen;
    bool rewardEarned;

    public TestAdBackend Backend => new("HUAWEI Ads", "Huawei", testMode);

    public string ReceiverObjectName => ReceiverObject;

    public DesktopHuaweiAds GetInstance() => this;

    public void Initialize(string interstitialId, string videoId, string bannerId)
    {
        this.interstitialId = interstitialId;
        this.videoId = videoId;
        this.bannerId = bannerId;
        journal.Append(Channel, "initialize", [new("interstitialId", interstitialId), new("videoId", videoId), new("bannerId", bannerId)]);
        Log.Info($"Test ads: Huawei ads started with the units {interstitialId}, {videoId}, {bannerId}");
    }

    public void SetTestMode(bool testMode)
    {
        this.testMode = testMode;
        journal.Append(Channel, "setTestMode", [new("testMode", testMode)]);
    }

    public void SetConsent(bool consent) => journal.Append(Channel, "setConsent", [new("consent", consent)]);

    public void LoadInterstitial() => Load(interstitialId, TestAdFormat.Interstitial);

    public bool IsInterstitialLoaded() => network.IsReady(interstitialId);

    public bool IsInterstitialLoading() => network.IsLoading(interstitialId);

    public void ShowInterstitial() => network.Show(interstitialId);

    public void LoadRewardedVideo() => Load(videoId, TestAdFormat.Rewarded);

    public bool IsRewardedVideoLoaded() => network.IsReady(videoId);

    public bool IsRewardedVideoShown() => rewardedOnScreen;

    public void ShowRewardedVideo()
    {
        rewardEarned = false;
        rewardedOnScreen = network.IsReady(videoId);
        network.Show(videoId);
    }

    public void LoadBanner() => Load(bannerId, TestAdFormat.Banner);

    public bool IsBannerLoaded() => network.HasBanner(bannerId);

    public void ShowBanner()
    {
        if (!network.HasBanner(bannerId)) return;
        network.SetBannerVisible(bannerId, true);
        Send("OnBannerOpened");
    }

    public void HideBanner()
    {
        if (!network.HasBanner(bannerId)) return;
        network.SetBannerVisible(bannerId, false);
        Send("OnBannerClosed");
    }

    void Load(string adUnitId, TestAdFormat format)
    {
        if (adUnitId.Length == 0) Log.Warning($"Test ads: Huawei ads were asked for a {format} before they started; the request is dropped");
        else network.Request(adUnitId, format, this);
    }

    static void Send(string message) => PluginScheduler.Current.Send(ReceiverObject, message, "");

    /// <summary>A banner arrives hidden; the service shows it.</summary>
    public void OnAdLoaded(string adUnitId, TestAdFormat format)
    {
        switch (format)
        {
            case TestAdFormat.Interstitial: Send("OnInterstitialLoadSucceeded"); break;
            case TestAdFormat.Rewarded: Send("OnVideoLoadSucceeded"); break;
            default:
                network.SetBannerVisible(adUnitId, false);
                Send("OnBannerLoadSucceeded");
                break;
        }
    }

    public void OnAdLoadFailed(string adUnitId, TestAdFormat format, string error) => Send(format switch
    {
        TestAdFormat.Interstitial => "OnInterstitialLoadFailed",
        TestAdFormat.Rewarded => "OnVideoLoadFailed",
        _ => "OnBannerLoadFailed",
    });

    public void OnAdShown(string adUnitId, TestAdFormat format)
    {
        if (format == TestAdFormat.Interstitial) Send("OnInterstitialOpened");
        else if (format == TestAdFormat.Rewarded) Send("OnVideoOpened");
    }

    public void OnAdShowFailed(string adUnitId, TestAdFormat format, string error)
    {
        if (format == TestAdFormat.Interstitial) Send("OnInterstitialFailed");
        else if (format == TestAdFormat.Rewarded)
        {
            rewardedOnScreen = false;
            Send("OnVideoFailed");
        }
    }

    public void OnAdClicked(string adUnitId, TestAdFormat format) => Send(format switch
    {
        TestAdFormat.Interstitial => "OnInterstitialClicked",
        TestAdFormat.Rewarded => "OnVideoClicked",
        _ => "OnBannerClicked",
    });

    public void OnAdRewarded(string adUnitId)
    {
        rewardEarned = true;
        Send("OnVideoFinished");
        Send("OnVideoRewarded");
    }

    /// <summary>A video closed before its reward is reported cancelled first.</summary>
    public void OnAdClosed(string adUnitId, TestAdFormat format)
    {
        if (format == TestAdFormat.Interstitial)
        {
            Send("OnInterstitialClosed");
            return;
        }
        rewardedOnScreen = false;
        if (!rewardEarned) Send("OnVideoCancelled");
        Send("OnVideoClosed");
    }

    /// <summary>Huawei ads report no impressions to the game.</summary>
    public void OnImpression(TestImpression impression) { }
}
