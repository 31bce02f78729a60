namespace Sdk.Ads.MoPub;

/// <summary>Where a banner sits on the screen.</summary>
public enum MoPubBannerPosition
{
    TopCenter,
    BottomCenter,
}
