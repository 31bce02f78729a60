/*
 * Runs the reward menu from wiring to exit. WireBonusLevelRewardMenu hooks the buttons once and
 * pushes the serialized values into the scene; OnBonusLevelRewardMenuShown then resets the state
 * for each showing and starts the timer that frees the continue buttons. An ad press leads through
 * the ad callback to PayBonusReward, while a continue press goes straight to the level-completed
 * menu. Both exits set bonusLevelRewardGiven, the flag that the ad callbacks, the button handlers
 * and the timer check before they act.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// The bonus-level reward menu: a rotating stick whose angle picks the multiplier, or a fixed multiplier, paid for a
/// rewarded ad; or the plain continue. Once a reward is paid or the menu is left, late callbacks and presses do
/// nothing until the menu shows again.
/// </summary>
public sealed partial class UIModule
{
    /// <summary>
    /// Real seconds during which the continue buttons stay disabled after the menu shows.
    /// </summary>
    const float RewardContinueDelay = 1.5f;
    /// <summary>
    /// Passed to both the hide and the show call after a payout, so the two menus change over
    /// together while the coins and particles play.
    /// </summary>
    const float RewardMenuLeaveDelay = 1.5f;

    [Serialized] internal BonusLevelRewardMenu m_bonusLevelRewardMenuType = BonusLevelRewardMenu.RotatingStick;
    [Serialized] internal long m_bonusLevelRewardAmount = 100;
    [Serialized] internal int m_bonusLevelRewardV2Multiplier = 3;

    [Serialized] internal SceneObject? bonusLevelRewardV1;
    [Serialized] internal SceneObject? bonusLevelRewardV2;
    [Serialized] internal Text? bonusLevelRewardV1Amount;
    [Serialized] internal Text? bonusLevelRewardV2Amount;
    [Serialized] internal Text? bonusLevelRewardV2ClaimText;
    [Serialized] internal PointerEventListener? bonusLevelRewardV1AdButton;
    [Serialized] internal Button? bonusLevelRewardV2AdButton;
    [Serialized] internal Button? bonusLevelRewardV1ContinueButton;
    [Serialized] internal Button? bonusLevelRewardV2ContinueButton;
    [Serialized] internal Animator? bonusLevelRewardBarStick;
    /// <summary>
    /// Upper limits of the stick's tilt in degrees, without sign and in ascending order;
    /// StickMultiplier picks the first one that is not below the tilt.
    /// </summary>
    [Serialized] internal float[] bonusLevelRewardBarStickAngles = [];
    /// <summary>
    /// Sits on the same object as the pointer listener and only carries the interactable state; the
    /// press itself arrives through PointerDown.
    /// </summary>
    [NonCloned] Button? bonusLevelRewardV1AdDummyButton;
    /// <summary>
    /// True once the menu has paid or been left, so it also blocks a payout after a plain continue.
    /// Only OnBonusLevelRewardMenuShown clears it.
    /// </summary>
    [NonCloned] bool bonusLevelRewardGiven;

    public BonusLevelRewardMenu BonusLevelRewardMenuType
    {
        get => m_bonusLevelRewardMenuType;
        set
        {
            // No early return for an equal value: the wiring code assigns the field to its own
            // property to bring the scene objects in line with it.
            m_bonusLevelRewardMenuType = value;
            if (bonusLevelRewardV1.IsAlive()) bonusLevelRewardV1.SetActive(value == BonusLevelRewardMenu.RotatingStick);
            if (bonusLevelRewardV2.IsAlive()) bonusLevelRewardV2.SetActive(value == BonusLevelRewardMenu.PredefinedMultiplier);
        }
    }

    public long BonusLevelRewardAmount
    {
        get => m_bonusLevelRewardAmount;
        set
        {
            // Holds the base amount before any multiplier; the payout reads this field, not the
            // text.
            m_bonusLevelRewardAmount = value;
            NumberText.SetText(bonusLevelRewardV1Amount, value);
            NumberText.SetText(bonusLevelRewardV2Amount, value);
        }
    }

    public int BonusLevelRewardV2Multiplier
    {
        get => m_bonusLevelRewardV2Multiplier;
        set
        {
            m_bonusLevelRewardV2Multiplier = value;
            NumberText.SetText(bonusLevelRewardV2ClaimText, value, "x", " CLAIM");
        }
    }

    void WireBonusLevelRewardMenu()
    {
        if (bonusLevelRewardV1AdButton.IsAlive())
        {
            bonusLevelRewardV1AdDummyButton = bonusLevelRewardV1AdButton.GetComponent<Button>();
            // PointerDown fires at the touch rather than at the release, so the stick stops where
            // the player saw it when pressing.
            bonusLevelRewardV1AdButton.PointerDown += _ => OnRotatingStickAdButtonPressed();
        }
        OnClick(bonusLevelRewardV2AdButton, OnFixedMultiplierAdButtonClicked);
        OnClick(bonusLevelRewardV1ContinueButton, () => OnBonusLevelRewardContinueClicked(rotatingStick: true));
        OnClick(bonusLevelRewardV2ContinueButton, () => OnBonusLevelRewardContinueClicked(rotatingStick: false));
        // These three assignments look redundant but run the setters, which switch the right
        // variant on and fill the texts from the serialized values.
        BonusLevelRewardMenuType = m_bonusLevelRewardMenuType;
        BonusLevelRewardAmount = m_bonusLevelRewardAmount;
        BonusLevelRewardV2Multiplier = m_bonusLevelRewardV2Multiplier;
    }

    void OnBonusLevelRewardMenuShown()
    {
        SetInteractable(bonusLevelRewardV1AdDummyButton, true);
        SetInteractable(bonusLevelRewardV2AdButton, true);
        // The last payout left the multiplied amount in one of these texts, so the base amount is
        // written again.
        NumberText.SetText(bonusLevelRewardV1Amount, m_bonusLevelRewardAmount);
        NumberText.SetText(bonusLevelRewardV2Amount, m_bonusLevelRewardAmount);
        if (bonusLevelRewardBarStick.IsAlive())
        {
            // A press or a continue switched the animator off, so it has to be started again for
            // this showing.
            bonusLevelRewardBarStick.Enabled = true;
            bonusLevelRewardBarStick.Speed = RemoteFloat("bonus_stick_speed", 1f);
        }
        // Must be cleared for the new showing, or the timer below would leave the continue buttons
        // disabled and presses would do nothing.
        bonusLevelRewardGiven = false;
        SetInteractable(bonusLevelRewardV1ContinueButton, false);
        SetInteractable(bonusLevelRewardV2ContinueButton, false);
        StartSequence(EnableRewardContinueButtons());
    }

    IEnumerator EnableRewardContinueButtons()
    {
        yield return CachedWaits.RealSeconds(RewardContinueDelay);
        // The reward may have been paid during the wait; the continue buttons then stay disabled
        // while the menu leaves.
        if (bonusLevelRewardGiven) yield break;
        SetInteractable(bonusLevelRewardV1ContinueButton, true);
        SetInteractable(bonusLevelRewardV2ContinueButton, true);
    }

    static bool RewardedAdAvailable => FTemplate.Ads.IsAlive() && FTemplate.Ads.IsRewardedAdAvailable();

    void OnRotatingStickAdButtonPressed()
    {
        // The pointer listener does not look at the button's state, so a disabled button has to be
        // refused here.
        if (!IsInteractable(bonusLevelRewardV1AdDummyButton)) return;
        PlayClick(AudioModule.ButtonState.Positive);
        // Returns before anything is disabled, so without an available ad the stick keeps turning
        // and the player can press again.
        if (bonusLevelRewardGiven || !RewardedAdAvailable) return;
        SetInteractable(bonusLevelRewardV1AdDummyButton, false);
        // Stops the stick before the ad starts, because the multiplier is read from its angle only
        // in the reward callback.
        if (bonusLevelRewardBarStick.IsAlive()) bonusLevelRewardBarStick.Enabled = false;
        FTemplate.Ads!.ShowRewardedAd(_ => OnRotatingStickRewarded(), "rewarded_bonus1");
    }

    void OnRotatingStickRewarded()
    {
        // Covers a callback that comes after the menu was left or the reward was paid.
        if (bonusLevelRewardGiven) return;
        SetInteractable(bonusLevelRewardV1ContinueButton, false);
        var multiplier = StickMultiplier(StickAngle(), bonusLevelRewardBarStickAngles);
        PayBonusReward(multiplier * m_bonusLevelRewardAmount, bonusLevelRewardV1Amount);
    }

    /// <summary>The stick's angle around the axis out of the screen, in −180…180 degrees.</summary>
    float StickAngle()
    {
        if (!bonusLevelRewardBarStick.IsAlive()) return 0f;
        // Euler angles may come as 0…360, where a slight tilt of −10 reads 350. The loops bring it
        // back to −10, so that tilts to either side have the same magnitude.
        var angle = bonusLevelRewardBarStick.Transform.LocalEulerAngles.Z;
        while (angle > 180f) angle -= 360f;
        while (angle < -180f) angle += 360f;
        return angle;
    }

    /// <summary>An upright stick pays the most (thresholds + 2); a stick beyond the last threshold pays 2.</summary>
    internal static int StickMultiplier(float angle, float[] thresholds)
    {
        var magnitude = Math.Abs(angle);
        // Stays at the length when the tilt exceeds every threshold. With thresholds 10, 30 and
        // 60, a tilt of −20 stops at index 1 and pays 3 + 2 − 1 = 4, while 80 keeps index 3 and
        // pays 2.
        var index = thresholds.Length;
        for (var i = 0; i < thresholds.Length; i++)
        {
            // A tilt equal to a threshold still belongs to it: with 10 as the first of three,
            // exactly 10 pays the top multiplier of 5.
            if (thresholds[i] < magnitude) continue;
            index = i;
            break;
        }
        return thresholds.Length + 2 - index;
    }

    void OnFixedMultiplierAdButtonClicked()
    {
        PlayClick(AudioModule.ButtonState.Positive);
        if (bonusLevelRewardGiven || !RewardedAdAvailable) return;
        FTemplate.Ads!.ShowRewardedAd(_ =>
        {
            // The first callback to get here pays and sets the flag, so a second one ends here
            // without paying again.
            if (bonusLevelRewardGiven) return;
            SetInteractable(bonusLevelRewardV2ContinueButton, false);
            PayBonusReward(m_bonusLevelRewardV2Multiplier * m_bonusLevelRewardAmount, bonusLevelRewardV2Amount);
        }, "rewarded_bonus2");
    }

    /// <summary>Shows the reward and pays it into the shop's balance, flies coins from the amount text, celebrates, and moves on to the completed menu.</summary>
    void PayBonusReward(long amount, Text? amountText)
    {
        // Replaces the base amount on screen with the multiplied one; the next showing restores
        // it.
        NumberText.SetText(amountText, amount);
        if (FTemplate.Shop.IsAlive()) FTemplate.Shop.IncrementCoins(amount, saveChanges: true);
        if (FTemplate.Ads.IsAlive()) FTemplate.Ads.SkipNextInterstitialAd();
        // The coins fly for the show only: the reward is the shop's, so the game's coin counter they fly to stays as it is.
        var from = amountText.IsAlive() ? RectTransformUtility.WorldToScreenPoint(amountText.Transform.Position) : Vector2.Zero;
        SpawnCollectedCoins(from, 30, 0, 1f, 75f);
        PlayCelebrationParticles();
        Hide(UIElementType.BonusLevelRewardMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, RewardMenuLeaveDelay);
        Show(UIElementType.LevelCompletedMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, RewardMenuLeaveDelay, 0f);
        bonusLevelRewardGiven = true;
    }

    void OnBonusLevelRewardContinueClicked(bool rotatingStick)
    {
        PlayClick(AudioModule.ButtonState.Positive);
        if (bonusLevelRewardGiven) return;
        if (rotatingStick)
        {
            // The controls go off at once, since the menu is still visible while it fades out.
            SetInteractable(bonusLevelRewardV1ContinueButton, false);
            SetInteractable(bonusLevelRewardV1AdDummyButton, false);
            if (bonusLevelRewardBarStick.IsAlive()) bonusLevelRewardBarStick.Enabled = false;
        }
        else
        {
            SetInteractable(bonusLevelRewardV2ContinueButton, false);
            SetInteractable(bonusLevelRewardV2AdButton, false);
        }
        Hide(UIElementType.BonusLevelRewardMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f);
        Show(UIElementType.LevelCompletedMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f, 0f);
        // From here on a reward callback that is still pending pays nothing.
        bonusLevelRewardGiven = true;
        if (RemoteBool("bonus_continue_skip_interstitial", false) && FTemplate.Ads.IsAlive()) FTemplate.Ads.SkipNextInterstitialAd();
    }
}
