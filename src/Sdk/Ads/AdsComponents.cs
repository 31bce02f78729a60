using Engine.Core;
namespace Sdk.Ads;

/// <summary>
/// What the ad start-up builds its ads from: the placement mechanisms and the ad providers, each made on the facade's
/// object by a factory that the ad code registers before the first scene. While a factory is missing, the step that
/// needs it logs once and is skipped: the facade then answers as it does without a mechanism (nothing is ready, show
/// requests are dropped), and the rest of the start-up runs on.
/// </summary>
public sealed class AdsComponents
{
    public static AdsComponents Current => World.Current.Service<AdsComponents>();

    /// <summary>Makes and initialises the interstitial mechanism on the given object ("InterstitialMechanism").</summary>
    public Func<SceneObject, IInterstitialMechanism>? CreateInterstitialMechanism { get; set; }

    /// <summary>Makes and initialises the rewarded mechanism on the given object ("RewardedMechanism").</summary>
    public Func<SceneObject, IRewardedMechanism>? CreateRewardedMechanism { get; set; }

    /// <summary>Makes the banner mechanism on the given object ("BannerMechanism").</summary>
    public Func<SceneObject, IBannerMechanism>? CreateBannerMechanism { get; set; }

    /// <summary>Makes the provider of a kind on the facade's object.</summary>
    public Func<AdProviderKind, SceneObject, IAdsProvider>? CreateProvider { get; set; }
}
