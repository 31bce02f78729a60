/*
 * Adapts the shared full-screen ad flow of FullscreenAdMechanism to interstitials. Requests go to
 * the inherited IsReady and Show, while the overrides supply the provider calls, the interval key
 * and the cross-promotion ad kind. Provider events come back through the Raise methods, so
 * listeners get the same four events whichever provider is attached.
 */
using Sdk.Nuvelle.CrossPromo;

namespace Sdk.Ads;

/// <summary>
/// Serves the game's interstitial requests: the provider's mediated interstitial, or a cross-promotion interstitial
/// every "QuenInterstitialInterval" requests (−1, the default, never; 0 only when no mediated one is ready).
/// </summary>
public sealed class InterstitialMechanism : FullscreenAdMechanism, IInterstitialMechanism
{
    public const string ObjectName = "InterstitialMechanism";
    public const string IntervalParameter = "QuenInterstitialInterval";

    public event Action? InterstitialCloseEvent;
    public event Action<string>? InterstitialDisplayEvent;
    public event Action? InterstitialClickEvent;
    public event Action? InterstitialFailEvent;

    protected override string IntervalKey => IntervalParameter;
    protected override AdUnit CrossPromoKind => AdUnit.Interstitial;

    public bool IsInterstitialReady(string placement) => IsReady(placement);

    public void ShowInterstitial(string placement) => Show(placement);

    protected override bool IsMediatedReady(IAdsProvider provider, string placement) => provider.IsInterstitialReady(placement);

    /// <summary>
    /// This may show nothing: HuaweiAdsService, for example, without a loaded interstitial only
    /// requests a load.
    /// </summary>
    protected override void ShowMediated(IAdsProvider provider, string placement) => provider.ShowAdWithLocation(placement);

    protected override void Subscribe(IAdsProvider provider)
    {
        provider.EndOfAdEvent += RaiseClose;
        provider.AdFailEvent += RaiseFail;
        provider.InterstitialDisplayEvent += RaiseDisplay;
        provider.InterstitialClickedEvent += RaiseClick;
    }

    /// <summary>
    /// Must mirror Subscribe pair for pair; a handler left behind would keep relaying the old
    /// provider's events to the game.
    /// </summary>
    protected override void Unsubscribe(IAdsProvider provider)
    {
        provider.EndOfAdEvent -= RaiseClose;
        provider.AdFailEvent -= RaiseFail;
        provider.InterstitialDisplayEvent -= RaiseDisplay;
        provider.InterstitialClickedEvent -= RaiseClick;
    }

    void RaiseClose() => InterstitialCloseEvent?.Invoke();

    protected override void RaiseDisplay(string placement) => InterstitialDisplayEvent?.Invoke(placement);

    protected override void RaiseClick() => InterstitialClickEvent?.Invoke();

    protected override void RaiseFail() => InterstitialFailEvent?.Invoke();

    /// <summary>
    /// A cross-promotion ad raises no provider event, so its hiding is reported as a close here,
    /// and listeners waiting for InterstitialCloseEvent continue as after a mediated ad.
    /// </summary>
    protected override void OnCrossPromoHidden(IAd ad) => RaiseClose();
}
