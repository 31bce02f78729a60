namespace Sdk.Ads;

/// <summary>The rewarded placement mechanism as the facade uses it.</summary>
public interface IRewardedMechanism
{
    /// <summary>The provider, handed over once the ads start; none before.</summary>
    IAdsProvider? AdsProvider { get; set; }

    bool IsRewardedReady(string placement);

    void ShowRewarded(string placement);

    /// <summary>True while a rewarded video is on screen.</summary>
    bool IsRewardedShowed();

    event Action? VideoCachedSuccessfulEvent;

    /// <summary>A rewarded video is on screen; the placement it was shown for.</summary>
    event Action<string>? VideoDisplayEvent;

    event Action? VideoSuccessEvent;

    /// <summary>A rewarded video could not be shown; the placement it was asked for.</summary>
    event Action<string>? VideoFailEvent;

    event Action? VideoCanceledEvent;
    event Action? VideoClickEvent;
}
