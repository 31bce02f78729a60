using Engine.Core;
using Engine.Hosting;
using Sdk.Ads.Huawei;
using Sdk.Ads.IronSource;
using Sdk.Ads.MoPub;

namespace Sdk.Ads;

/// <summary>
/// What the ad start-up builds its ads from: the placement mechanisms and the ad providers, each made on the facade's
/// object by a factory. The SDK's own are registered before the first scene; a host may set others first (a test
/// records what the facade asks). A provider kind that this build has none of answers null: its step is logged and
/// skipped, and the facade then answers as it does without ads (nothing is ready, show requests are dropped).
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

    /// <summary>Makes the provider of a kind under the facade's object; null for a kind this build does not have.</summary>
    public Func<AdProviderKind, SceneObject, IAdsProvider?>? CreateProvider { get; set; }

    [BeforeFirstScene]
    static void RegisterBuiltIn()
    {
        var components = Current;
        components.CreateInterstitialMechanism ??= holder => Initialized(holder.AddComponent<InterstitialMechanism>());
        components.CreateRewardedMechanism ??= holder => Initialized(holder.AddComponent<RewardedMechanism>());
        components.CreateBannerMechanism ??= holder => holder.AddComponent<BannerMechanism>();
        components.CreateProvider ??= CreateBuiltInProvider;
    }

    static T Initialized<T>(T mechanism) where T : FullscreenAdMechanism
    {
        mechanism.Initialize();
        return mechanism;
    }

    /// <summary>The mediation providers on an object of their own under the facade; the Huawei service is a plain object.</summary>
    static IAdsProvider CreateBuiltInProvider(AdProviderKind kind, SceneObject facade) => kind switch
    {
        AdProviderKind.MoPub => Under<MoPubProvider>(facade, MoPubProvider.ObjectName),
        AdProviderKind.IronSource => Under<IronSourceProvider>(facade, IronSourceProvider.ObjectName),
        _ => new HuaweiAdsService(),
    };

    static T Under<T>(SceneObject facade, string objectName) where T : Component, new()
    {
        var holder = new SceneObject(objectName);
        holder.Transform.SetParent(facade.Transform, worldPositionStays: false);
        return holder.AddComponent<T>();
    }
}
