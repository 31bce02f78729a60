using Engine.Core;
using Engine.UI;
using FTemplateNamespace;
using Sdk;

namespace TiaraDash;

/// <summary>
/// The operations behind the rewarded buttons of the offer panel and the princess room: each plays a rewarded video
/// and grants its reward once that video was watched to the end; a video closed early or one that cannot play grants
/// nothing, and the offer stays open. Nothing is shown or granted in review mode. When no video is ready the press only
/// shakes its button, and the offer stays open; a reward whose offer was closed in the meantime is dropped, and one
/// video runs at a time.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string FakePrincessPlacement = "fake_princess_claim";
    public const string SidekickPlacement = "sidekick_claim";
    public const string VIPPlacement = "vip_claim";
    public const string PrincessRoomFreeUpgradePlacement = "princess_room_free_upgrade";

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

    /// <summary>The fake princess's claim: the video, then the panel closes; nothing else is granted.</summary>
    public void LoadFakePrincessRewardedAds() => LoadFakePrincessRewardedAds(null);

    public void LoadFakePrincessRewardedAds(Button? pressed) =>
        ClaimOffer(FakePrincessPlacement, BonusType.FakePrincess, pressed, "the fake princess is claimed", static bonus => bonus.BonusNoThanks());

    /// <summary>The sidekick's claim: the video, then the sidekick reward and its roulette.</summary>
    public void LoadSidekicksRewardedAds() => LoadSidekicksRewardedAds(null);

    public void LoadSidekicksRewardedAds(Button? pressed) =>
        ClaimOffer(SidekickPlacement, BonusType.Sidekick, pressed, "a sidekick runs along for this level", static bonus => bonus.GiveSidekickPermBonus());

    /// <summary>The VIP claim: the video, then the panel closes and a bonus level loads.</summary>
    public void LoadBonusLevelRewardedAds() => LoadBonusLevelRewardedAds(null);

    public void LoadBonusLevelRewardedAds(Button? pressed) =>
        ClaimOffer(VIPPlacement, BonusType.VIP, pressed, "the VIP level is on its way", static bonus =>
        {
            bonus.BonusNoThanks();
            bonus.LoadBonusLevel(true);
        });

    /// <summary>The princess room's free upgrade: the video, then the room goes up a level for free.</summary>
    public void LoadPrincessRoomFreeUpgradeRewardedAds() => LoadPrincessRoomFreeUpgradeRewardedAds(null);

    public void LoadPrincessRoomFreeUpgradeRewardedAds(Button? pressed)
    {
        var room = SingletonBehaviour<PrincessRoom>.Instance;
        if (!room.IsAlive() || !room.OffersFreeUpgrade) return;
        var level = room._PrincessRoomLevel;
        Claim(PrincessRoomFreeUpgradePlacement, pressed, "the princess room goes up a level for free",
            () => room.IsAlive() && room.OffersFreeUpgrade && room._PrincessRoomLevel == level,
            () => room.UpgradeRoom(true));
    }

    void ClaimOffer(string placement, BonusType offer, Button? pressed, string reward, Action<BonusManager> grant)
    {
        var bonus = SingletonBehaviour<BonusManager>.Instance;
        if (!bonus.IsAlive() || bonus.OpenOffer != offer) return;
        var opening = bonus.OpenOfferId;
        Claim(placement, pressed, reward, () => bonus.IsAlive() && bonus.OpenOfferId == opening, () => grant(bonus));
    }

    /// <summary>Plays the video and grants once it was watched to the end, while <paramref name="stillOffered"/> holds.</summary>
    void Claim(string placement, Button? pressed, string reward, Func<bool> stillOffered, Action grant)
    {
        if (IsReviewMode()) return;
        if (RewardedAds.Current.Show(placement, earned =>
            {
                if (!earned) return;
                if (!stillOffered())
                {
                    Log.Info($"The rewarded video for \"{placement}\" was watched after its offer had closed: nothing is granted", this);
                    return;
                }
                Log.Info($"Rewarded video for \"{placement}\" watched: {reward}", this);
                grant();
            }))
            return;
        Log.Info($"No rewarded video is ready for \"{placement}\"; the offer stays open", this);
        if (pressed.IsAlive()) pressed.ButtonNotFunctionalFeedback();
    }

    static bool IsReviewMode()
    {
        var tunables = SingletonBehaviour<FirebaseDataManager>.Instance;
        return tunables.IsAlive() && tunables.GetDataBool("Review_Mode");
    }
}
