using Engine.Core;
using Engine.UI;
using FTemplateNamespace;
using Sdk;

namespace TiaraDash;

/// <summary>
/// The operations behind the offer panel's claim buttons: each plays a rewarded video and grants its reward once the
/// video was watched to the end; a video closed early or one that cannot play grants nothing, and the offer stays
/// open. Nothing is shown or granted in review mode. When no video is ready the press only shakes its button, and the
/// offer stays open for its "No thanks"; a reward whose offer was closed in the meantime is dropped, and one video runs
/// at a time.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string FakePrincessPlacement = "fake_princess_claim";
    public const string SidekickPlacement = "sidekick_claim";
    public const string VIPPlacement = "vip_claim";

    /// <summary>Shows an interstitial for the placement when one is ready, outside review mode.</summary>
    public void LoadInterstialAds(string placementName)
    {
        if (!IsReviewMode() && VAROD.IsInterstitialReady(placementName)) VAROD.ShowInterstitial(placementName);
    }

    /// <summary>Shows a rewarded video for the placement when one is ready, outside review mode; nothing is granted.</summary>
    public void LoadRewardedAds(string placementName)
    {
        if (!IsReviewMode()) RewardedAds.Current.Show(placementName, static _ => { });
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
        if (IsReviewMode()) return;
        var bonus = SingletonBehaviour<BonusManager>.Instance;
        if (!bonus.IsAlive() || bonus.OpenOffer != offer) return;
        var offerId = bonus.OpenOfferId;
        if (RewardedAds.Current.Show(placement, earned =>
            {
                if (earned && StillOpen(bonus, offerId)) grant(bonus);
            }))
            return;
        Log.Info($"No rewarded video is ready for \"{placement}\"; the offer stays open", this);
        if (pressed.IsAlive()) pressed.ButtonNotFunctionalFeedback();
    }

    static bool StillOpen(BonusManager bonus, int offerId) => bonus.IsAlive() && bonus.OpenOfferId == offerId;

    static bool IsReviewMode()
    {
        var tunables = SingletonBehaviour<FirebaseDataManager>.Instance;
        return tunables.IsAlive() && tunables.GetDataBool("Review_Mode");
    }
}
