namespace Sdk.Ads;

/// <summary>The interstitial placement mechanism as the facade uses it.</summary>
public interface IInterstitialMechanism
{
    /// <summary>The provider, handed over once the ads start; none before.</summary>
    IAdsProvider? AdsProvider { get; set; }

    bool IsInterstitialReady(string placement);

    void ShowInterstitial(string placement);

    event Action? InterstitialCloseEvent;

    /// <summary>An interstitial is on screen; the placement it was shown for.</summary>
    event Action<string>? InterstitialDisplayEvent;

    event Action? InterstitialClickEvent;
    event Action? InterstitialFailEvent;
}
