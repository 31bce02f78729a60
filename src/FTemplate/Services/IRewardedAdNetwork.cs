namespace FTemplateNamespace;

/// <summary>
/// The advertising network behind the template's ads facade, registered as a world service by whatever serves the
/// template's rewarded advertisements. Without one the facade answers that no rewarded advertisement is available.
/// </summary>
public interface IRewardedAdNetwork
{
    bool IsRewardedAdReady();

    /// <summary>
    /// Shows a rewarded advertisement for the placement <paramref name="identifier"/>; <paramref name="rewarded"/> is
    /// called on the main thread once the viewer has earned the reward, and never when the advertisement is closed early
    /// or fails.
    /// </summary>
    void ShowRewardedAd(string identifier, Action<AdsModule.RewardedAdReward> rewarded);
}
