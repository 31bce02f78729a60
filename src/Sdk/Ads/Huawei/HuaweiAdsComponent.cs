using Engine.Core;

namespace Sdk.Ads.Huawei;

/// <summary>
/// The receiver of the Huawei ads plugin's messages, on the object the plugin names. Each message is logged and
/// passed to the service; its text argument is not used. The service's retry pauses run on this object.
/// </summary>
public sealed class HuaweiAdsComponent : Behaviour
{
    const string LogName = nameof(HuaweiAdsService);

    public HuaweiAdsService? Service { get; set; }

    public void OnInterstitialLoadSucceeded(string message) => Pass(nameof(OnInterstitialLoadSucceeded))?.OnInterstitialLoadSucceeded();
    public void OnInterstitialLoadFailed(string message) => Pass(nameof(OnInterstitialLoadFailed))?.OnInterstitialLoadFailed();
    public void OnInterstitialOpened(string message) => Pass(nameof(OnInterstitialOpened))?.OnInterstitialOpened();
    public void OnInterstitialClicked(string message) => Pass(nameof(OnInterstitialClicked))?.OnInterstitialClicked();
    public void OnInterstitialClosed(string message) => Pass(nameof(OnInterstitialClosed))?.OnInterstitialClosed();
    public void OnInterstitialFailed(string message) => Pass(nameof(OnInterstitialFailed))?.OnInterstitialFailed();
    public void OnVideoLoadSucceeded(string message) => Pass(nameof(OnVideoLoadSucceeded))?.OnVideoLoadSucceeded();
    public void OnVideoLoadFailed(string message) => Pass(nameof(OnVideoLoadFailed))?.OnVideoLoadFailed();
    public void OnVideoOpened(string message) => Pass(nameof(OnVideoOpened))?.OnVideoOpened();
    public void OnVideoClicked(string message) => Pass(nameof(OnVideoClicked))?.OnVideoClicked();
    public void OnVideoClosed(string message) => Pass(nameof(OnVideoClosed))?.OnVideoClosed();
    public void OnVideoFinished(string message) => Pass(nameof(OnVideoFinished));
    public void OnVideoCancelled(string message) => Pass(nameof(OnVideoCancelled))?.OnVideoCancelled();
    public void OnVideoRewarded(string message) => Pass(nameof(OnVideoRewarded))?.OnVideoRewarded();
    public void OnVideoFailed(string message) => Pass(nameof(OnVideoFailed))?.OnVideoFailed();
    public void OnBannerLoadSucceeded(string message) => Pass(nameof(OnBannerLoadSucceeded))?.OnBannerLoadSucceeded();
    public void OnBannerLoadFailed(string message) => Pass(nameof(OnBannerLoadFailed));
    public void OnBannerOpened(string message) => Pass(nameof(OnBannerOpened))?.OnBannerOpened();
    public void OnBannerClicked(string message) => Pass(nameof(OnBannerClicked))?.OnBannerClicked();
    public void OnBannerClosed(string message) => Pass(nameof(OnBannerClosed))?.OnBannerClosed();
    public void OnBannerFailed(string message) => Pass(nameof(OnBannerFailed))?.OnBannerFailed();

    /// <summary>Logs the message and answers the service it goes to (none yet: the message is only logged).</summary>
    HuaweiAdsService? Pass(string message)
    {
        Log.Info($"{LogName}::{message}", this);
        return Service;
    }
}
