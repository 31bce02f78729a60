using System.Collections;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;
using Sdk;

namespace TiaraDash;

/// <summary>
/// The operations behind the offer panel's claim buttons: each plays a rewarded advertisement and grants its reward
/// one second after the advertisement starts showing, whether or not it is watched to the end. Nothing is shown or
/// granted in review mode. When no advertisement is ready the press only shakes its button, and the offer stays open
/// for its "No thanks"; a reward whose offer was closed in the meantime is dropped, and one claim runs at a time.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string FakePrincessPlacement = "fake_princess_claim";
    public const string SidekickPlacement = "sidekick_claim";
    public const string VIPPlacement = "vip_claim";

    const float GrantDelaySeconds = 1f;

    [NonCloned] Sequence? _RunningClaim;

    /// <summary>Shows an interstitial for the placement when one is ready, outside review mode.</summary>
    public void LoadInterstialAds(string placementName)
    {
        if (!IsReviewMode() && VAROD.IsInterstitialReady(placementName)) VAROD.ShowInterstitial(placementName);
    }

    /// <summary>Shows a rewarded advertisement for the placement when one is ready, outside review mode; nothing is granted.</summary>
    public void LoadRewardedAds(string placementName)
    {
        if (!IsReviewMode() && VAROD.IsRewardedReady(placementName)) VAROD.ShowRewarded(placementName);
    }

    /// <summary>The fake princess's claim: the advertisement, then the panel closes; nothing else is granted.</summary>
    public void LoadFakePrincessRewardedAds() => LoadFakePrincessRewardedAds(null);

    public void LoadFakePrincessRewardedAds(Button? pressed) =>
        Claim(FakePrincessPlacement, BonusType.FakePrincess, pressed, static bonus => bonus.BonusNoThanks());

    /// <summary>The sidekick's claim: the advertisement, then the sidekick reward and its roulette.</summary>
    public void LoadSidekicksRewardedAds() => LoadSidekicksRewardedAds(null);

    public void LoadSidekicksRewardedAds(Button? pressed) =>
        Claim(SidekickPlacement, BonusType.Sidekick, pressed, static bonus => bonus.GiveSidekickPermBonus());

    /// <summary>The VIP claim: the advertisement, then the panel closes and a bonus level loads.</summary>
    public void LoadBonusLevelRewardedAds() => LoadBonusLevelRewardedAds(null);

    public void LoadBonusLevelRewardedAds(Button? pressed) =>
        Claim(VIPPlacement, BonusType.VIP, pressed, static bonus =>
        {
            bonus.BonusNoThanks();
            bonus.LoadBonusLevel(true);
        });

    void Claim(string placement, BonusType offer, Button? pressed, Action<BonusManager> grant)
    {
        if (IsReviewMode() || _RunningClaim is { IsRunning: true }) return;
        var bonus = SingletonBehaviour<BonusManager>.Instance;
        if (!bonus.IsAlive() || bonus.OpenOffer != offer) return;
        if (!VAROD.IsRewardedReady(placement))
        {
            Log.Info($"No rewarded video is ready for \"{placement}\"; the offer stays open", this);
            if (pressed.IsAlive()) pressed.ButtonNotFunctionalFeedback();
            return;
        }
        VAROD.ShowRewarded(placement);
        _RunningClaim = StartSequence(GrantOnceShowing(bonus, bonus.OpenOfferId, grant));
    }

    /// <summary>Waits for the advertisement to be on screen, then a second, then grants while the same offer is still open.</summary>
    IEnumerator GrantOnceShowing(BonusManager bonus, int offerId, Action<BonusManager> grant)
    {
        while (!VAROD.IsRewardedShowed())
        {
            if (!StillOpen(bonus, offerId)) yield break;
            yield return null;
        }
        yield return new WaitForSeconds(GrantDelaySeconds);
        if (StillOpen(bonus, offerId)) grant(bonus);
    }

    static bool StillOpen(BonusManager bonus, int offerId) => bonus.IsAlive() && bonus.OpenOfferId == offerId;

    static bool IsReviewMode()
    {
        var tunables = SingletonBehaviour<FirebaseDataManager>.Instance;
        return tunables.IsAlive() && tunables.GetDataBool("Review_Mode");
    }
}
