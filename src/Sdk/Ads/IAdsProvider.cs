namespace Sdk.Ads;

/// <summary>
/// An ad provider as the facade's ad start-up sees it: it takes the consent, then starts with its identifiers and the
/// automatic-caching switch. The providers themselves (and the rest of this contract) come with the ad work.
/// </summary>
public interface IAdsProvider
{
    void SetConsent(bool granted);

    void Initialize(string[] identifiers, bool autoCacheInterstitial);
}
