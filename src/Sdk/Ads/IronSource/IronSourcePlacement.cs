namespace Sdk.Ads.IronSource;

/// <summary>A rewarded placement as the service reports it: its name and the reward set for it on the service's side.</summary>
public sealed record IronSourcePlacement(string PlacementName, string RewardName, int RewardAmount)
{
    public override string ToString() => $"placement {PlacementName}, reward {RewardAmount} {RewardName}";
}
