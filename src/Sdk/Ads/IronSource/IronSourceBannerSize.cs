namespace Sdk.Ads.IronSource;

/// <summary>The banner sizes of the IronSource service; a smart banner is 320×50 points on phones and 728×90 on tablets.</summary>
public enum IronSourceBannerSize
{
    Banner,
    Large,
    Rectangle,
    Smart,
}
