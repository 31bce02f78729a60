/*
 * The screen edge for a banner, given to IIronSourcePlugin.LoadBanner with its size.
 */
namespace Sdk.Ads.IronSource;

public enum IronSourceBannerPosition
{
    Top,
    Bottom,
}
