using Engine.Core;
using FTemplateNamespace;
using TiaraDash;

namespace App;

internal sealed partial class AutoPlayer
{
    /// <summary>The offer panel's claim and decline buttons, by <see cref="BonusType"/>.</summary>
    static readonly string[] ClaimButtonNames = ["Fake Princess Claim Button", "Sidekick Claim Button", "VIP Claim Button"];
    static readonly string[] DeclineButtonNames = ["Fake Princess No Thanks Button", "Sidekick No Thanks Button", "VIP No Thanks Button"];

    /// <summary>Frames the player gives a claim, or a video that just ended, to move on before it stops waiting.</summary>
    const int ClaimPatienceFrames = 90;

    int claimedOffer;
    int claimWaitFrames;

    /// <summary>
    /// An open bonus offer (fake princess, sidekick, VIP level): says no thanks through the page's decline button, or
    /// with --offers accept first taps its claim and waits for the video and the reward, and says no thanks only when
    /// the claim came to nothing (no video ready, a video closed early). True while an offer is open.
    /// </summary>
    bool HandleOffer(UIModule ui)
    {
        var bonus = SingletonBehaviour<BonusManager>.Instance;
        if (!bonus.IsAlive() || bonus.OpenOffer is not { } offer || !ui.IsVisible(UIElementType.NextUnlockPanel)) return false;
        if (acceptOffers)
        {
            if (claimedOffer != bonus.OpenOfferId)
            {
                if (TapNamed(ClaimButtonNames[(int)offer]))
                {
                    claimedOffer = bonus.OpenOfferId;
                    claimWaitFrames = 0;
                }
                else Idle($"the {offer} offer's claim button never became available");
                return true;
            }
            if (WaitingForReward(ClaimButtonNames[(int)offer])) return true;
        }
        if (!TapNamed(DeclineButtonNames[(int)offer])) Idle($"the {offer} offer's decline button never became available");
        return true;
    }

    /// <summary>
    /// True while a claimed reward may still come: its video has not ended, the page's buttons are away (the sidekick
    /// roulette turns) or a moment has not yet passed since.
    /// </summary>
    bool WaitingForReward(string claimButtonName)
    {
        if (RewardedAds.Current.IsBusy || SceneObject.Find(claimButtonName) == null)
        {
            claimWaitFrames = 0;
            idleFrames = 0;
            return true;
        }
        return ++claimWaitFrames <= ClaimPatienceFrames;
    }
}
