namespace Sdk.Nuvelle.CrossPromo;

/// <summary>A cross-promotion rewarded ad: when hidden it also tells whether the viewer earned the reward.</summary>
public interface IRewardedAd : IAd
{
    /// <summary>Raised on hiding, before <see cref="IAd.Hidden"/>, with <see cref="IAd.GrantReward"/>.</summary>
    event Action<bool>? HiddenWithResult;
}
