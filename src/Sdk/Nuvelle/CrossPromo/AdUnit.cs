namespace Sdk.Nuvelle.CrossPromo;

/// <summary>The kinds of cross-promotion ad.</summary>
public enum AdUnit
{
    EmbeddedSquare = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
}
