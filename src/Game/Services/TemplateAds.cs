using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using FTemplateNamespace;
using Sdk;

namespace TiaraDash;

/// <summary>
/// Connects the template's ads facade to the publisher SDK: its rewarded advertisements are the game's rewarded
/// videos (the reward only after a video watched to the end), and its banner is the SDK's banner, in pixels of the
/// current screen. Registered for every run before the first scene, unless a host registered its own.
/// </summary>
public sealed class TemplateAds : IRewardedAdNetwork, IBannerAdSource
{
    /// <summary>A rewarded video is ready whatever it is for; the template asks without naming its placement.</summary>
    const string AnyPlacement = "";

    public bool IsRewardedAdReady() => RewardedAds.Current.IsReady(AnyPlacement);

    public void ShowRewardedAd(string identifier, Action<AdsModule.RewardedAdReward> rewarded) =>
        RewardedAds.Current.Show(identifier, earned =>
        {
            if (earned) rewarded(new AdsModule.RewardedAdReward("reward", 1));
        });

    public float BannerHeightInPixels => VAROD.BannerHeight * Screen.PixelsPerPoint;

    public bool BannerAtBottom => true;

    [BeforeFirstScene]
    static void Register()
    {
        var world = World.Current;
        var ads = new TemplateAds();
        if (!world.TryGetService<IRewardedAdNetwork>(out _)) world.SetService<IRewardedAdNetwork>(ads);
        if (!world.TryGetService<IBannerAdSource>(out _)) world.SetService<IBannerAdSource>(ads);
    }
}
