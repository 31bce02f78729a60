namespace Sdk.Ads;

/// <summary>
/// An ad provider: it keeps the game's three ad units (rewarded video, interstitial, banner) loaded through its
/// mediation service, shows them on request and reports what happens to them through its events, which the placement
/// mechanisms follow. Until the mediation service reports that it is ready every operation does nothing and every
/// query answers false.
/// </summary>
public interface IAdsProvider
{
    /// <summary>The interstitial on screen could not be shown.</summary>
    event Action? AdFailEvent;

    /// <summary>The interstitial on screen was closed.</summary>
    event Action? EndOfAdEvent;

    event Action? InterstitialCachedSuccessfulEvent;
    event Action? InterstitialCachedFailEvent;

    /// <summary>An interstitial is on screen; the placement it was shown for.</summary>
    event Action<string>? InterstitialDisplayEvent;

    event Action? InterstitialClickedEvent;
    event Action? GetInterstitialRequestEvent;
    event Action? VideoCachedSuccessfulEvent;
    event Action? VideoCachedFailEvent;

    /// <summary>A rewarded video is on screen; the placement it was shown for.</summary>
    event Action<string>? VideoDisplayEvent;

    /// <summary>A rewarded video was watched to the end and closed: the reward is earned.</summary>
    event Action? VideoSuccessEvent;

    /// <summary>A rewarded video could not be shown; the placement it was asked for.</summary>
    event Action<string>? VideoFailEvent;

    /// <summary>A rewarded video was closed before the reward was earned.</summary>
    event Action? VideoCaneceledEvent;

    event Action? VideoClickEvent;
    event Action? GetVideoRequestEvent;
    event Action? BannerShowEvent;
    event Action? BannerHideEvent;
    event Action? BannerIsNotShownEvent;

    /// <summary>The banner was clicked; the name of the mediation network.</summary>
    event Action<string>? ClickOnBannerEvent;

    /// <summary>Starts the mediation service with the provider's identifiers.</summary>
    void Initialize(string[] ids, bool autoInterstitialCaching);

    /// <summary>The user's consent to personalised ads; given before <see cref="Initialize"/>.</summary>
    void SetConsent(bool hasConsent);

    void StartCachingInterstitial();

    bool IsInterstitialReady(string placement);

    void ShowAdWithLocation(string placement);

    bool IsVideoAvailable(string placement);

    bool IsVideoShowed();

    void ShowVideo(string placement);

    void ShowBanner();

    void HideBanner();

    /// <summary>The height of the banner on screen in points (density-independent pixels); 0 while none is on screen.</summary>
    float BannerHeight { get; }
}
