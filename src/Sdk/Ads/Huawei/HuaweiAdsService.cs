using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Platform;

namespace Sdk.Ads.Huawei;

/// <summary>
/// The ad provider of builds for the Huawei App Gallery, over the native Huawei ads plugin: one interstitial and one
/// rewarded video kept loaded, each retried after a pause that doubles with every failed load in a row (0.5, 1, 2,
/// 4 s …, at most <see cref="MAX_LOAD_DELAY"/>) and returns to 0.5 s after a success. The plugin's answers come as
/// messages to its receiver object (<see cref="HuaweiAdsComponent"/>). It reports no impressions. Every operation
/// and message is logged as "HuaweiAdsService::" and its name (the readiness queries at debug level: the game asks
/// them often).
/// </summary>
public sealed class HuaweiAdsService : IAdsProvider
{
    public const string HuaweiAdsClass = "com.zendar.plugins.huawei.ads.HuaweiAds";
    public const float STARTING_INTERSTITIAL_LOAD_DELAY = 0.5f;
    public const float STARTING_VIDEO_LOAD_DELAY = 0.5f;

    /// <summary>The longest pause between loads: doubling stops here instead of growing until it means "never".</summary>
    public const float MAX_LOAD_DELAY = 64f;

    /// <summary>The banner's height on screen in points, as the plugin draws it.</summary>
    public const float BannerHeightInPoints = 50f;

    const string Name = nameof(HuaweiAdsService);

    public event Action? AdFailEvent;
    public event Action? EndOfAdEvent;
    public event Action? InterstitialCachedSuccessfulEvent;
    public event Action? InterstitialCachedFailEvent;
    public event Action<string>? InterstitialDisplayEvent;
    public event Action? InterstitialClickedEvent;

    /// <summary>Never raised: the plugin loads without telling.</summary>
    public event Action? GetInterstitialRequestEvent { add { } remove { } }

    public event Action? VideoCachedSuccessfulEvent;
    public event Action? VideoCachedFailEvent;
    public event Action<string>? VideoDisplayEvent;
    public event Action? VideoSuccessEvent;
    public event Action<string>? VideoFailEvent;
    public event Action? VideoCaneceledEvent;
    public event Action? VideoClickEvent;

    /// <summary>Never raised: the plugin shows the video without a separate request.</summary>
    public event Action? GetVideoRequestEvent { add { } remove { } }

    public event Action? BannerShowEvent;
    public event Action? BannerHideEvent;
    public event Action? BannerIsNotShownEvent;
    public event Action<string>? ClickOnBannerEvent;

    JavaClass? javaClass;
    JavaObject? javaObject;
    string? receiverObjectName;
    bool hasConsent;
    string interstitialId = "";
    string videoId = "";
    string bannerId = "";
    bool shouldAutoloadInterstitials;
    float interstitialLoadDelay = STARTING_INTERSTITIAL_LOAD_DELAY;
    float videoLoadDelay = STARTING_VIDEO_LOAD_DELAY;

    HuaweiAdsComponent? receiver;
    bool bannerOnScreen;

    /// <summary>The pause before the next interstitial load, in seconds of real time.</summary>
    public float InterstitialLoadDelay => interstitialLoadDelay;

    /// <summary>The pause before the next rewarded-video load, in seconds of real time.</summary>
    public float VideoLoadDelay => videoLoadDelay;

    public float BannerHeight => bannerOnScreen ? BannerHeightInPoints : 0f;

    /// <summary>Stores the consent; it reaches the plugin in <see cref="Initialize"/> only.</summary>
    public void SetConsent(bool hasConsent)
    {
        Log.Info($"{Name}::SetConsent");
        this.hasConsent = hasConsent;
    }

    /// <summary>
    /// Starts the plugin with the ad units of the configuration ("HUAWEI_ADS_INTERSTITIAL_ID", "…_VIDEO_ID",
    /// "…_BANNER_ID"), its test mode ("HUAWEI_ADS_TEST_MODE") and the consent, then loads the first ads;
    /// <paramref name="ids"/> is not used.
    /// </summary>
    public void Initialize(string[] ids, bool autoInterstitialCaching)
    {
        Log.Info($"{Name}::Initialize");
        shouldAutoloadInterstitials = autoInterstitialCaching;
        NativeCalls.Run("Huawei ads start", () =>
        {
            javaClass = new JavaClass(HuaweiAdsClass);
            javaObject = javaClass.CallStatic<JavaObject>("getInstance");
            receiverObjectName = javaClass.GetStatic<string>("receiverObjectName");
            receiver = Receiver(receiverObjectName);
        });
        if (javaObject == null || receiver == null) return;
        interstitialId = VAROD.GetLocalParameter("HUAWEI_ADS_INTERSTITIAL_ID");
        videoId = VAROD.GetLocalParameter("HUAWEI_ADS_VIDEO_ID");
        bannerId = VAROD.GetLocalParameter("HUAWEI_ADS_BANNER_ID");
        Call("initialize", interstitialId, videoId, bannerId);
        Call("setTestMode", VAROD.GetLocalParameter("HUAWEI_ADS_TEST_MODE").ToLowerInvariant() == "true");
        Call("setConsent", hasConsent);
        if (shouldAutoloadInterstitials) StartLoadingNextInterstitial();
        StartLoadingNextVideo();
    }

    /// <summary>The object the plugin sends its messages to, made (and kept across scenes) when it is missing.</summary>
    HuaweiAdsComponent Receiver(string objectName)
    {
        var holder = SceneObject.Find(objectName);
        if (holder == null)
        {
            holder = new SceneObject(objectName);
            EngineObject.DontDestroyOnLoad(holder);
        }
        var component = holder.GetComponent<HuaweiAdsComponent>() ?? holder.AddComponent<HuaweiAdsComponent>();
        component.Service = this;
        return component;
    }

    public void StartCachingInterstitial()
    {
        Log.Info($"{Name}::StartCachingInterstitial");
        Call("loadInterstitial");
    }

    public bool IsInterstitialReady(string placement)
    {
        Log.Debug($"{Name}::IsInterstitialReady");
        return Ask("isInterstitialLoaded");
    }

    /// <summary>Shows the loaded interstitial; without one, starts a load unless one is under way.</summary>
    public void ShowAdWithLocation(string placement)
    {
        Log.Info($"{Name}::ShowAdWithLocation");
        if (Ask("isInterstitialLoaded")) Call("showInterstitial");
        else if (!Ask("isInterstitialLoading")) Call("loadInterstitial");
    }

    public bool IsVideoAvailable(string placement)
    {
        Log.Debug($"{Name}::IsVideoAvailable");
        return Ask("isRewardedVideoLoaded");
    }

    public bool IsVideoShowed()
    {
        Log.Debug($"{Name}::IsVideoShowed");
        return Ask("isRewardedVideoShown");
    }

    /// <summary>Shows the loaded rewarded video; without one the request fails on the next frame, as with the other providers.</summary>
    public void ShowVideo(string placement)
    {
        Log.Info($"{Name}::ShowVideo");
        if (Ask("isRewardedVideoLoaded"))
        {
            Call("showRewardedVideo");
            return;
        }
        if (receiver.IsAlive()) receiver!.StartSequence(ProviderWaits.NextFrame(() => VideoFailEvent?.Invoke(videoId)));
        else VideoFailEvent?.Invoke(videoId);
    }

    public void ShowBanner()
    {
        Log.Info($"{Name}::ShowBanner");
        if (Ask("isBannerLoaded")) Call("showBanner");
        else Call("loadBanner");
    }

    public void HideBanner()
    {
        Log.Info($"{Name}::HideBanner");
        Call("hideBanner");
    }

    public void InvokeBannerShowEvent()
    {
        Log.Info($"{Name}::InvokeBannerShowEvent");
        BannerShowEvent?.Invoke();
    }

    void StartLoadingNextInterstitial()
    {
        if (Ask("isInterstitialLoaded")) return;
        Log.Info($"{Name}::StartLoadingNextInterstitial :: loading in {Seconds(interstitialLoadDelay)} s");
        receiver?.StartSequence(LoadAfter(interstitialLoadDelay, "loadInterstitial"));
    }

    void StartLoadingNextVideo()
    {
        if (Ask("isRewardedVideoLoaded")) return;
        Log.Info($"{Name}::StartLoadingNextVideo :: loading in {Seconds(videoLoadDelay)} s");
        receiver?.StartSequence(LoadAfter(videoLoadDelay, "loadRewardedVideo"));
    }

    IEnumerator LoadAfter(float seconds, string load)
    {
        yield return new WaitForRealSeconds(seconds);
        Call(load);
    }

    /// <summary>Twice the pause, never beyond <see cref="MAX_LOAD_DELAY"/>.</summary>
    static float Doubled(float delay) => Math.Min(delay * 2f, MAX_LOAD_DELAY);

    static string Seconds(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    // The plugin's messages, passed on by the receiver component.

    internal void OnInterstitialLoadSucceeded()
    {
        InterstitialCachedSuccessfulEvent?.Invoke();
        interstitialLoadDelay = STARTING_INTERSTITIAL_LOAD_DELAY;
    }

    internal void OnInterstitialLoadFailed()
    {
        InterstitialCachedFailEvent?.Invoke();
        interstitialLoadDelay = Doubled(interstitialLoadDelay);
        if (shouldAutoloadInterstitials) StartLoadingNextInterstitial();
    }

    internal void OnInterstitialOpened() => InterstitialDisplayEvent?.Invoke(interstitialId);

    internal void OnInterstitialClicked() => InterstitialClickedEvent?.Invoke();

    internal void OnInterstitialClosed()
    {
        EndOfAdEvent?.Invoke();
        if (shouldAutoloadInterstitials) StartLoadingNextInterstitial();
    }

    internal void OnInterstitialFailed() => AdFailEvent?.Invoke();

    internal void OnVideoLoadSucceeded()
    {
        VideoCachedSuccessfulEvent?.Invoke();
        videoLoadDelay = STARTING_VIDEO_LOAD_DELAY;
    }

    internal void OnVideoLoadFailed()
    {
        VideoCachedFailEvent?.Invoke();
        videoLoadDelay = Doubled(videoLoadDelay);
        StartLoadingNextVideo();
    }

    internal void OnVideoOpened() => VideoDisplayEvent?.Invoke(videoId);

    internal void OnVideoClicked() => VideoClickEvent?.Invoke();

    internal void OnVideoClosed() => StartLoadingNextVideo();

    internal void OnVideoCancelled() => VideoCaneceledEvent?.Invoke();

    internal void OnVideoRewarded() => VideoSuccessEvent?.Invoke();

    internal void OnVideoFailed() => VideoFailEvent?.Invoke(videoId);

    internal void OnBannerLoadSucceeded() => ShowBanner();

    internal void OnBannerOpened()
    {
        bannerOnScreen = true;
        BannerShowEvent?.Invoke();
    }

    internal void OnBannerClicked() => ClickOnBannerEvent?.Invoke(bannerId);

    internal void OnBannerClosed()
    {
        bannerOnScreen = false;
        BannerHideEvent?.Invoke();
    }

    internal void OnBannerFailed()
    {
        bannerOnScreen = false;
        BannerIsNotShownEvent?.Invoke();
    }

    void Call(string method, params object?[] args)
    {
        if (javaObject == null) return;
        NativeCalls.Run($"Huawei ads {method}", () => javaObject.Call(method, args));
    }

    /// <summary>A question to the plugin; false before it started or when it cannot answer.</summary>
    bool Ask(string method)
    {
        if (javaObject == null) return false;
        try
        {
            return javaObject.Call<bool>(method);
        }
        catch (JavaException e)
        {
            if (!e.Reported) Log.Error($"Huawei ads {method} failed: {e.Message}");
            return false;
        }
    }
}
