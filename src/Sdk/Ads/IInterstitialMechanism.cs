namespace Sdk.Ads;

/// <summary>The interstitial placement mechanism as the facade uses it; each notification carries the placement.</summary>
public interface IInterstitialMechanism
{
    bool IsReady(string placement);

    void Show(string placement);

    void SetAdsProvider(IAdsProvider provider);

    event Action<string>? Displayed;
    event Action<string>? Closed;
    event Action<string>? Clicked;
    event Action<string>? Failed;
}
