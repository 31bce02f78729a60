using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The claim of the level-completed screen: a normal button that pays the level's coins, and a rewarded button that
/// shows a rewarded video and, once it was watched to the end, pays through its own (usually multiplying) coin flight.
/// Each button names the flight it plays; the flight pays and then moves on to the next level. A video closed early or
/// one that cannot play pays nothing and gives both buttons back.
/// </summary>
public sealed class LevelCompletedMultiplier : Behaviour
{
    const string RewardedPlacement = "level_completed_multiplier";

    /// <summary>The rewarded claim.</summary>
    public Button? ButtonBonusGet;

    /// <summary>The normal claim.</summary>
    public Button? ButtonNormalGet;

    /// <summary>Shows "x" and the runner's perfect-shift multiplier.</summary>
    public Text? Text_Multiplier;

    protected override void OnEnable()
    {
        Offer(ButtonBonusGet);
        Offer(ButtonNormalGet);
        if (Text_Multiplier.IsAlive()) NumberText.SetText(Text_Multiplier, LevelRunner.PerfectShiftMultiplier, "x", null);
    }

    /// <summary>
    /// The normal claim: both buttons stop taking presses and the flight pays the level's coins. Coins already paid
    /// (the replay paid them) are not paid twice.
    /// </summary>
    public void NextLevel(CoinImageMonitor coinImageMonitor)
    {
        if (!coinImageMonitor.IsAlive())
        {
            Log.Error("The claim has no coin flight to play", this);
            return;
        }
        var game = SingletonBehaviour<GameManager>.Instance;
        if (game.IsAlive() && game.LevelCoinsPaid) return;
        SetInteractable(ButtonBonusGet, false);
        SetInteractable(ButtonNormalGet, false);
        if (game.IsAlive()) game.LevelCoinsPaid = true;
        coinImageMonitor.SpawnCoins(game.IsAlive() ? game.CollectedCoinAmount : 0);
    }

    /// <summary>
    /// The rewarded claim: when a rewarded video is ready (and review mode is off) it is shown, both buttons stop taking
    /// presses, and the claim pays once the video was watched to the end; otherwise the press does nothing.
    /// </summary>
    public void NextLevelRewarded(CoinImageMonitor coinImageMonitor)
    {
        if (IsReviewMode() || !coinImageMonitor.IsAlive()) return;
        var game = SingletonBehaviour<GameManager>.Instance;
        if (game.IsAlive() && game.LevelCoinsPaid) return;
        if (!RewardedAds.Current.Show(RewardedPlacement, earned => RewardedVideoEnded(earned, coinImageMonitor))) return;
        SetInteractable(ButtonBonusGet, false);
        SetInteractable(ButtonNormalGet, false);
    }

    void RewardedVideoEnded(bool earned, CoinImageMonitor coinImageMonitor)
    {
        if (!this.IsAlive() || !IsActiveAndEnabled) return;
        if (!earned)
        {
            SetInteractable(ButtonBonusGet, true);
            SetInteractable(ButtonNormalGet, true);
            return;
        }
        NextLevel(coinImageMonitor);
        if (ButtonNormalGet.IsAlive()) ButtonNormalGet.SceneObject.SetActive(false);
    }

    static bool IsReviewMode()
    {
        var tunables = SingletonBehaviour<FirebaseDataManager>.Instance;
        return tunables.IsAlive() && tunables.GetDataBool("Review_Mode");
    }

    static void Offer(Button? button)
    {
        if (!button.IsAlive()) return;
        button.SceneObject.SetActive(true);
        button.Interactable = true;
    }

    static void SetInteractable(Button? button, bool interactable)
    {
        if (button.IsAlive()) button.Interactable = interactable;
    }
}
