using Engine.Core;

namespace Sdk.Nuvelle.CrossPromo;

/// <summary>The node "CrossPromo" of the core configuration: where the ads come from, each kind's settings and how many downloads run at once.</summary>
public sealed class CrossPromoConfigNode : Asset
{
    public const string Key = "CrossPromo";

    /// <summary>The class of the ad source (an <see cref="IWaterfallsSource"/>), by full or short name.</summary>
    public string waterfallsSource = "";
    public EmbeddedSquareConfiguration embeddedSquareConfiguration = new();
    public AdUnitConfiguration bannerConfiguration = new();
    public AdUnitConfiguration interstitialConfiguration = new();
    public AdUnitConfiguration rewardedConfiguration = new();

    /// <summary>Used on the other mobile platform only.</summary>
    public string iosSchemaTranslationUrl = "";
    public int maximumConcurrentDownloads = 3;

    /// <summary>The settings of one kind.</summary>
    public AdUnitConfiguration For(AdUnit adUnit) => adUnit switch
    {
        AdUnit.EmbeddedSquare => embeddedSquareConfiguration,
        AdUnit.Banner => bannerConfiguration,
        AdUnit.Interstitial => interstitialConfiguration,
        _ => rewardedConfiguration,
    };
}
