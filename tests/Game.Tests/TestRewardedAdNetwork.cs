using FTemplateNamespace;

namespace GameTests;

/// <summary>
/// A rewarded-ad network for tests behind the template's ads facade: ready unless told otherwise, it remembers the
/// placement it was asked to show and hands over the reward only when the test says the viewer earned it.
/// </summary>
sealed class TestRewardedAdNetwork : IRewardedAdNetwork
{
    Action<AdsModule.RewardedAdReward>? rewarded;

    public bool Ready { get; set; } = true;

    /// <summary>The placement of the advertisement on screen, or null when none was shown.</summary>
    public string? ShownPlacement { get; private set; }

    public bool IsRewardedAdReady() => Ready;

    public void ShowRewardedAd(string identifier, Action<AdsModule.RewardedAdReward> rewarded)
    {
        ShownPlacement = identifier;
        this.rewarded = rewarded;
    }

    /// <summary>The viewer watched to the end: the facade hands the reward on, once.</summary>
    public void GrantReward()
    {
        var handOver = rewarded ?? throw new InvalidOperationException("no rewarded advertisement is on screen");
        rewarded = null;
        handOver(new AdsModule.RewardedAdReward("coins", 1));
    }
}
