using System.Collections;
using System.Globalization;
using Engine.Core;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.CrossPromo;
using Sdk.RemoteConfig;

namespace Sdk.Ads;

/// <summary>
/// What the interstitial and the rewarded mechanisms share: for every request they choose between the provider's
/// mediated ad and a cross-promotion ad, by a cadence tuned remotely (every how many requests a cross-promotion ad is
/// due; −1 switches them off), count the mediated ads shown in between, and fail a request that nothing can serve on
/// the next frame.
/// </summary>
public abstract class FullscreenAdMechanism : Behaviour
{
    protected int normalAdsCounter;
    protected int crossPromoInterval = -1;
    protected IAd? crossPromoAd;
    protected string lastPlacement = "";
    IAdsProvider? adsProvider;
    bool initialized;

    /// <summary>The remote parameter with the cross-promotion cadence.</summary>
    protected abstract string IntervalKey { get; }

    protected abstract AdUnit CrossPromoKind { get; }

    protected abstract bool IsMediatedReady(IAdsProvider provider, string placement);

    protected abstract void ShowMediated(IAdsProvider provider, string placement);

    protected abstract void Subscribe(IAdsProvider provider);

    protected abstract void Unsubscribe(IAdsProvider provider);

    /// <summary>An ad is on screen for the placement.</summary>
    protected abstract void RaiseDisplay(string placement);

    protected abstract void RaiseClick();

    /// <summary>The request could not be served, or its ad could not be shown.</summary>
    protected abstract void RaiseFail();

    /// <summary>The cross-promotion ad on screen was hidden (the ad is already discarded); at the end of the frame.</summary>
    protected abstract void OnCrossPromoHidden(IAd ad);

    /// <summary>The cross-promotion ad could not be shown (already discarded); at the end of the frame.</summary>
    protected virtual void OnCrossPromoFailed() => RaiseFail();

    public IAdsProvider? AdsProvider
    {
        get => adsProvider;
        set
        {
            if (ReferenceEquals(adsProvider, value)) return;
            if (adsProvider != null) Unsubscribe(adsProvider);
            adsProvider = value;
            if (adsProvider != null) Subscribe(adsProvider);
        }
    }

    /// <summary>The current cross-promotion cadence (−1: off).</summary>
    public int CrossPromoInterval => crossPromoInterval;

    /// <summary>Reads the cadence now and again after every successful remote-configuration fetch.</summary>
    public void Initialize()
    {
        if (!initialized)
        {
            initialized = true;
            FirebaseRemoteConfig.FirebaseRemoteConfigFetchedSuccessfulEvent += ReadInterval;
        }
        ReadInterval();
    }

    void ReadInterval()
    {
        crossPromoInterval = int.TryParse(VAROD.GetParameter(IntervalKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var interval) ? interval : -1;
        if (crossPromoInterval >= 1) LoadCrossPromoAd();
    }

    protected bool IsReady(string placement)
    {
        if (adsProvider != null && IsMediatedReady(adsProvider, placement)) return true;
        if (crossPromoInterval < 0) return false;
        LoadCrossPromoAd();
        return crossPromoAd != null;
    }

    /// <summary>A cross-promotion ad when one is due, else the mediated ad, else a cross-promotion ad when allowed, else a failure next frame.</summary>
    protected void Show(string placement)
    {
        lastPlacement = placement;
        if (crossPromoInterval >= 1 && normalAdsCounter + 1 >= crossPromoInterval && ShowCrossPromoAd()) return;
        if (adsProvider != null && IsMediatedReady(adsProvider, placement))
        {
            normalAdsCounter++;
            ShowMediated(adsProvider, placement);
            return;
        }
        if (crossPromoInterval >= 0 && ShowCrossPromoAd()) return;
        StartSequence(AtEndOfFrame(RaiseFail));
    }

    bool ShowCrossPromoAd()
    {
        LoadCrossPromoAd();
        if (crossPromoAd == null) return false;
        normalAdsCounter = 0;
        crossPromoAd.Show();
        return true;
    }

    protected void LoadCrossPromoAd()
    {
        if (crossPromoAd != null) return;
        var ad = CoreServices.Current.Get<ICrossPromoService>()?.GetAd(CrossPromoKind);
        if (ad == null) return;
        crossPromoAd = ad;
        ad.Shown += CrossPromoShown;
        ad.Clicked += RaiseClick;
        ad.Hidden += CrossPromoHidden;
        ad.ShowFailed += CrossPromoFailed;
    }

    void CrossPromoShown() => RaiseDisplay(lastPlacement);

    void CrossPromoHidden() => StartSequence(AtEndOfFrame(() =>
    {
        if (Discard() is { } ad) OnCrossPromoHidden(ad);
    }));

    void CrossPromoFailed() => StartSequence(AtEndOfFrame(() =>
    {
        Discard();
        OnCrossPromoFailed();
    }));

    IAd? Discard()
    {
        var ad = crossPromoAd;
        if (ad == null) return null;
        crossPromoAd = null;
        ad.Shown -= CrossPromoShown;
        ad.Clicked -= RaiseClick;
        ad.Hidden -= CrossPromoHidden;
        ad.ShowFailed -= CrossPromoFailed;
        ad.Destroy();
        return ad;
    }

    protected static IEnumerator AtEndOfFrame(Action action)
    {
        yield return WaitForEndOfFrame.Instance;
        action();
    }

    protected override void OnDestroy()
    {
        FirebaseRemoteConfig.FirebaseRemoteConfigFetchedSuccessfulEvent -= ReadInterval;
        AdsProvider = null;
        Discard();
    }
}
