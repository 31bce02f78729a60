namespace Sdk.Ads;

/// <summary>The rewarded placement mechanism as the facade uses it; each notification carries the placement.</summary>
public interface IRewardedMechanism
{
    bool IsReady(string placement);

    void Show(string placement);

    /// <summary>True while a rewarded video is on screen.</summary>
    bool IsShowing { get; }

    void SetAdsProvider(IAdsProvider provider);

    event Action<string>? Succeeded;
    event Action<string>? Failed;
    event Action<string>? Cancelled;
    event Action<string>? Displayed;
    event Action<string>? Clicked;
    event Action<string>? Loaded;
}
