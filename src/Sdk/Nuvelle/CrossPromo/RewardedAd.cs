using Engine.Platform;

namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// A cross-promotion rewarded ad, shown full screen by the native rewarded web view, which reports to a listener.
/// When it is hidden, its data says whether the reward was earned (<see cref="GrantReward"/>).
/// </summary>
public sealed class RewardedAd(AdUnitController controller, AdData data, string placement) : CrossPromoAd(controller, data, placement), IRewardedAd
{
    public const string WebViewClass = "com.zendar.crosspromotion.WebViewRewarded";

    bool grantReward;

    public event Action<bool>? HiddenWithResult;

    public override bool GrantReward => grantReward;

    protected override string KindName => "rewarded";

    protected override void ShowNative(string contents)
    {
        using var view = new JavaClass(WebViewClass);
        view.CallStatic("ShowRewarded", Identifier, LocalHostAssetUrl, contents, new WebViewAdEventListener(Controller));
    }

    protected override void OnHiding(string data)
    {
        grantReward = IsTrue(data);
        HiddenWithResult?.Invoke(grantReward);
    }

    /// <summary>The native rewarded ad has no way to be hidden from outside: the player closes it.</summary>
    public override void Hide()
    {
        EnsureNotDisposed();
        Log.Info($"[CP] The rewarded ad with id {Identifier} closes when the player closes it; it cannot be hidden from the game.");
    }
}
