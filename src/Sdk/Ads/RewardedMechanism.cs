/*
 * Supplies the rewarded-video parts of the fullscreen ad mechanism and gives listeners one set of
 * events for two ad sources. Mediated results arrive through the provider events wired in
 * Subscribe, and cross-promotion results through the OnCrossPromo overrides. Both end in the same
 * Raise methods, so a listener handles success, cancel and failure alike whichever source served
 * the request.
 */
using Sdk.Nuvelle.CrossPromo;

namespace Sdk.Ads;

/// <summary>
/// Serves the game's rewarded requests: the provider's mediated video, or a cross-promotion rewarded ad every
/// "QuenRewardedInterval" requests (−1, the default, never; 0 only when no mediated one is ready).
/// </summary>
public sealed class RewardedMechanism : FullscreenAdMechanism, IRewardedMechanism
{
    public const string ObjectName = "RewardedMechanism";
    public const string IntervalParameter = "QuenRewardedInterval";

    public event Action? VideoCachedSuccessfulEvent;
    public event Action<string>? VideoDisplayEvent;
    public event Action? VideoSuccessEvent;
    public event Action<string>? VideoFailEvent;
    public event Action? VideoCanceledEvent;
    public event Action? VideoClickEvent;

    protected override string IntervalKey => IntervalParameter;
    protected override AdUnit CrossPromoKind => AdUnit.Rewarded;

    public bool IsRewardedReady(string placement) => IsReady(placement);

    public void ShowRewarded(string placement) => Show(placement);

    /// <summary>
    /// Asks the provider alone, so a cross-promotion ad on screen does not count; false while there
    /// is no provider.
    /// </summary>
    public bool IsRewardedShowed() => AdsProvider?.IsVideoShowed() ?? false;

    /// <summary>
    /// Not a pure query: MoPubProvider starts a load when no video is available.
    /// </summary>
    protected override bool IsMediatedReady(IAdsProvider provider, string placement) => provider.IsVideoAvailable(placement);

    protected override void ShowMediated(IAdsProvider provider, string placement) => provider.ShowVideo(placement);

    /// <summary>
    /// Uses named methods rather than lambdas so that Unsubscribe can remove the same handlers; a
    /// handler added here needs its counterpart there, or a released provider would go on raising
    /// events.
    /// </summary>
    protected override void Subscribe(IAdsProvider provider)
    {
        provider.VideoCachedSuccessfulEvent += RaiseLoaded;
        provider.VideoDisplayEvent += RaiseDisplay;
        provider.VideoSuccessEvent += RaiseSuccess;
        provider.VideoFailEvent += RaiseFail;
        provider.VideoCaneceledEvent += RaiseCancel;
        provider.VideoClickEvent += RaiseClick;
    }

    protected override void Unsubscribe(IAdsProvider provider)
    {
        provider.VideoCachedSuccessfulEvent -= RaiseLoaded;
        provider.VideoDisplayEvent -= RaiseDisplay;
        provider.VideoSuccessEvent -= RaiseSuccess;
        provider.VideoFailEvent -= RaiseFail;
        provider.VideoCaneceledEvent -= RaiseCancel;
        provider.VideoClickEvent -= RaiseClick;
    }

    void RaiseLoaded() => VideoCachedSuccessfulEvent?.Invoke();

    void RaiseSuccess() => VideoSuccessEvent?.Invoke();

    void RaiseCancel() => VideoCanceledEvent?.Invoke();

    void RaiseFail(string placement) => VideoFailEvent?.Invoke(placement);

    protected override void RaiseDisplay(string placement) => VideoDisplayEvent?.Invoke(placement);

    protected override void RaiseClick() => VideoClickEvent?.Invoke();

    /// <summary>
    /// A cross-promotion failure brings no placement, so the last one stored is reported; the
    /// overload above passes on the provider's own.
    /// </summary>
    protected override void RaiseFail() => VideoFailEvent?.Invoke(lastPlacement);

    /// <summary>The viewer earned the reward or closed it early; the next cross-promotion ad is loaded.</summary>
    protected override void OnCrossPromoHidden(IAd ad)
    {
        if (ad.GrantReward) RaiseSuccess();
        else RaiseCancel();
        LoadCrossPromoAd();
    }

    protected override void OnCrossPromoFailed()
    {
        RaiseFail();
        LoadCrossPromoAd();
    }
}
