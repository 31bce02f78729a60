/*
 * Connects the buttons of the main, play, level-failed, level-completed and dialog screens to the
 * game, and runs the timed steps of those screens. WireMenus attaches the handlers and brings
 * toggles and panels in line with the stored settings. A handler that reports to the game goes
 * through Raise and locks its buttons only on a true result; the methods that run when a menu is
 * shown unlock them again, so a menu shown without its method would keep dead buttons. The
 * allow-skip failure adds a countdown that ends in the same handler as a press on continue, and
 * its stored sequence is what other handlers use to stop it.
 */
using System.Collections;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// The template's menus and their buttons. A button acts only while its menu is visible and it is interactable; a
/// button that raises a delegate disables itself (and the buttons that must not follow it) and plays its click only
/// when the game reports the press handled, so a declined press leaves the menu untouched and silent.
/// </summary>
public sealed partial class UIModule
{
    /// <summary>
    /// The choice decides how the next level is reached: ShowButtons waits for a press,
    /// ShowTextThenFadeOut raises NextLevelButtonClicked after TextThenFadeOutDelay, and
    /// DirectFadeOut raises it as soon as the menu is shown.
    /// </summary>
    public enum LevelCompleteMenu { ShowButtons = 0, ShowTextThenFadeOut = 1, DirectFadeOut = 2 }
    /// <summary>
    /// RestartOnly plays a legacy animation and has no time limit; AllowSkip plays an animator
    /// state and then runs the countdown that moves on by itself.
    /// </summary>
    public enum LevelFailedMenu { RestartOnly = 0, AllowSkip = 1 }
    public enum BonusLevelRewardMenu { RotatingStick = 0, PredefinedMultiplier = 1 }

    /// <summary>
    /// Real seconds for which both top buttons stay locked after a skip the game has handled.
    /// </summary>
    const float ButtonReenableDelay = 2f;
    const float TextThenFadeOutDelay = 5f;
    /// <summary>
    /// A button whose alpha is at or below this counts as not yet revealed, so a press at exactly
    /// 0.1 is still refused.
    /// </summary>
    const float RevealedAlpha = 0.1f;
    const string SettingsPanelShow = "SettingsPanelShow";
    const string SettingsPanelHide = "SettingsPanelHide";
    const string LevelFailedAppearState = "LevelFailedPanelAppearAdvancedVariant";
    static readonly Color ToggleOnColor = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Alpha is lowered along with the colour channels, so a toggle that is off also turns slightly
    /// transparent.
    /// </summary>
    static readonly Color ToggleOffColor = new(0.785f, 0.785f, 0.785f, 0.785f);
    const string ToggleOnText = "ON";
    const string ToggleOffText = "OFF";

    [Serialized] internal LevelCompleteMenu m_levelCompleteMenuType = LevelCompleteMenu.DirectFadeOut;
    [Serialized] internal LevelFailedMenu m_levelFailedMenuType = LevelFailedMenu.RestartOnly;

    // Main menu
    [Serialized] internal Button? startLevelButton;
    [Serialized] internal Button? galleryButton;
    [Serialized] internal Button? shopButton;
    [Serialized] internal Button? settingsButton;
    [Serialized] internal LegacyAnimation? settingsPanel;
    [Serialized] internal Button? settingsVibrationButton;
    [Serialized] internal Button? settingsSoundButton;
    [Serialized] internal Text? settingsVibrationState;
    [Serialized] internal Text? settingsSoundState;
    /// <summary>
    /// Flipped by the settings button and reset whenever the main menu is shown; the back key reads
    /// it to decide whether there is an open panel to fold.
    /// </summary>
    [NonCloned] bool settingsPanelVisible;
    [NonCloned] Image? settingsVibrationImage;
    [NonCloned] Image? settingsSoundImage;

    // Top of the play screen
    [Serialized] internal Button? topRestartLevelButton;
    [Serialized] internal Button? topSkipLevelButton;

    // Level failed
    [Serialized] internal LegacyAnimation? levelFailedRestartOnlyModeAnim;
    [Serialized] internal Animator? levelFailedAllowSkipModeAnim;
    [Serialized] internal Button? levelFailedRestartButton;
    [Serialized] internal Button? levelFailedRestartButtonRewarded;
    [Serialized] internal Button? levelFailedContinueButton;
    [Serialized] internal Image? levelFailedCountdown;
    [Serialized] internal Image? levelFailedCountdownOutline;
    /// <summary>
    /// Held while a countdown may still press continue. StopLevelFailedCountdown clears it, and so
    /// does the countdown itself just before its press.
    /// </summary>
    [NonCloned] Sequence? levelFailedCountdownSequence;

    // Level completed
    [Serialized] internal Button? levelCompletedRestartButton;
    [Serialized] internal Button? levelCompletedNextLevelButton;
    [Serialized] internal Text? levelCompletedText;

    // Dialog
    [Serialized] internal Text? dialogLabel;
    [Serialized] internal Button? dialogYesButton;
    [Serialized] internal Button? dialogNoButton;
    /// <summary>
    /// The two actions belong to the latest ShowDialog call. A press does not clear them, so they
    /// stay referenced until the next dialog replaces them.
    /// </summary>
    [NonCloned] Action? dialogYesButtonAction;
    [NonCloned] Action? dialogNoButtonAction;

    /// <summary>Not wired by the module: a game that wants a next-level button on the completed menu wires it itself.</summary>
    public Button? LevelCompletedNextLevelButton => levelCompletedNextLevelButton;

    /// <summary>The completed menu's replay; a game hides it where a replay makes no sense (a bonus level).</summary>
    public Button? LevelCompletedRestartButton => levelCompletedRestartButton;

    /// <summary>
    /// Setting the type also updates the scene: the text is enabled for ShowButtons and
    /// ShowTextThenFadeOut, the replay button is active for ShowButtons alone.
    /// </summary>
    public LevelCompleteMenu LevelCompleteMenuType
    {
        get => m_levelCompleteMenuType;
        set
        {
            m_levelCompleteMenuType = value;
            if (levelCompletedText.IsAlive()) levelCompletedText.Enabled = value != LevelCompleteMenu.DirectFadeOut;
            if (levelCompletedRestartButton.IsAlive()) levelCompletedRestartButton.SceneObject.SetActive(value == LevelCompleteMenu.ShowButtons);
        }
    }

    /// <summary>
    /// Setting the type leaves one of the two failure panels active and switches the other off, so
    /// they never overlap.
    /// </summary>
    public LevelFailedMenu LevelFailedMenuType
    {
        get => m_levelFailedMenuType;
        set
        {
            m_levelFailedMenuType = value;
            if (levelFailedRestartOnlyModeAnim.IsAlive()) levelFailedRestartOnlyModeAnim.SceneObject.SetActive(value == LevelFailedMenu.RestartOnly);
            if (levelFailedAllowSkipModeAnim.IsAlive()) levelFailedAllowSkipModeAnim.SceneObject.SetActive(value == LevelFailedMenu.AllowSkip);
        }
    }

    /// <summary>Gives every menu button its handler and the settings toggles the colours of the current settings.</summary>
    void WireMenus()
    {
        OnClick(startLevelButton, OnStartLevelButtonClicked);
        OnClick(galleryButton, OnGalleryButtonClicked);
        OnClick(shopButton, OnShopButtonClicked);
        OnClick(settingsButton, OnSettingsButtonClicked);
        OnClick(settingsVibrationButton, OnVibrationButtonClicked);
        OnClick(settingsSoundButton, OnSoundButtonClicked);
        OnClick(topRestartLevelButton, OnTopRestartButtonClicked);
        OnClick(topSkipLevelButton, OnTopSkipButtonClicked);
        OnClick(levelFailedRestartButton, OnLevelFailedRestartButtonClicked);
        OnClick(levelFailedRestartButtonRewarded, OnLevelFailedRewardedRestartButtonClicked);
        OnClick(levelFailedContinueButton, OnLevelFailedContinueButtonClicked);
        OnClick(levelCompletedRestartButton, OnLevelCompletedRestartButtonClicked);
        // The lambdas only fix which answer was given; the action itself is looked up at the
        // press, so each ShowDialog can change it without wiring the buttons again.
        OnClick(dialogYesButton, () => OnDialogButtonClicked(yes: true));
        OnClick(dialogNoButton, () => OnDialogButtonClicked(yes: false));

        // The images have to be fetched before the ShowToggle calls below, which skip a null image
        // and would leave the toggle in its scene colour.
        settingsVibrationImage = settingsVibrationButton.IsAlive() ? settingsVibrationButton.GetComponent<Image>() : null;
        settingsSoundImage = settingsSoundButton.IsAlive() ? settingsSoundButton.GetComponent<Image>() : null;
        ShowToggle(settingsVibrationImage, settingsVibrationState, Haptics.VibrationEnabled);
        ShowToggle(settingsSoundImage, settingsSoundState, AudioOn);

        // Assigning each property its own field looks idle but runs the setter, which applies the
        // serialized choice to the text, button and panels.
        LevelCompleteMenuType = m_levelCompleteMenuType;
        LevelFailedMenuType = m_levelFailedMenuType;
    }

    /// <summary>
    /// A button missing from the scene is passed over, so a game may leave out any of them.
    /// </summary>
    static void OnClick(Button? button, Action handler)
    {
        if (button.IsAlive()) button.OnClick.AddListener(handler);
    }

    /// <summary>
    /// A missing button counts as not interactable. The handlers rely on this: once it returns true
    /// they may use the button without another null check.
    /// </summary>
    static bool IsInteractable(Button? button) => button.IsAlive() && button.Interactable;

    static void SetInteractable(Button? button, bool interactable)
    {
        if (button.IsAlive()) button.Interactable = interactable;
    }

    /// <summary>Raises a menu delegate; with no subscriber the press counts as not handled.</summary>
    static bool Raise(ButtonClickDelegate? clicked) => clicked != null && clicked();

    static void PlayClick(AudioModule.ButtonState state)
    {
        var audio = FTemplate.Audio;
        if (audio.IsAlive()) audio.PlayButtonClickAudio(state);
    }

    /// <summary>
    /// Without an audio module the sound setting counts as on, which is what the toggle then shows.
    /// </summary>
    static bool AudioOn => !FTemplate.Audio.IsAlive() || FTemplate.Audio.AudioEnabled;

    /// <summary>A settings toggle shows its setting twice: its image greys out when off, and its state text says ON or OFF.</summary>
    static void ShowToggle(Image? image, Text? state, bool enabled)
    {
        if (image.IsAlive()) image.Color = enabled ? ToggleOnColor : ToggleOffColor;
        if (state.IsAlive()) state.SetText(enabled ? ToggleOnText : ToggleOffText);
    }

    // ---- Main menu ------------------------------------------------------------------------------------------------

    void OnMainMenuShown()
    {
        // Undoes the lock left by a handled start press, which would otherwise still hold when the
        // player returns to the main menu.
        SetInteractable(startLevelButton, true);
        SetInteractable(galleryButton, true);
        SetInteractable(shopButton, true);
        if (!settingsButton.IsAlive()) return;
        settingsPanelVisible = false;
        // Jumping to the end of the hide animation and sampling it folds the panel at once, so the
        // menu does not open with a panel visibly closing. The state is looked up only after Play
        // has reported success.
        if (settingsPanel.IsAlive() && settingsPanel.Play(SettingsPanelHide))
        {
            settingsPanel[SettingsPanelHide]!.NormalizedTime = 1f;
            settingsPanel.Sample();
        }
    }

    void OnStartLevelButtonClicked()
    {
        if (!IsVisible(UIElementType.MainMenu) || !IsInteractable(startLevelButton)) return;
        if (!Raise(StartLevelButtonClicked)) return;
        // Gallery and shop are locked together with start, so neither can be opened over a level
        // that is already starting.
        SetInteractable(startLevelButton, false);
        SetInteractable(galleryButton, false);
        SetInteractable(shopButton, false);
        PlayClick(AudioModule.ButtonState.Positive);
    }

    void OnGalleryButtonClicked()
    {
        // Visibility is the only guard here: no delegate is raised and no button is locked,
        // because the module opens the gallery by itself.
        if (!IsVisible(UIElementType.MainMenu)) return;
        Hide(UIElementType.MainMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f);
        Show(UIElementType.GalleryMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0.25f, 0f);
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    /// <summary>Opens the shop: its menu over the game, or its own scene faded in over the game when the shop has one.</summary>
    void OnShopButtonClicked()
    {
        if (!IsVisible(UIElementType.MainMenu)) return;
        var shopScene = FTemplate.Shop.IsAlive() ? FTemplate.Shop.ShopScene : "";
        if (shopScene.Length == 0)
        {
            Hide(UIElementType.MainMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f);
            Show(UIElementType.ShopMenu, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0.25f, 0f);
        }
        else
        {
            // The menu hides over the same duration as the fade that OpenShopScene starts, and the
            // shop scene is loaded only after that fade has had time to finish.
            Hide(UIElementType.MainMenu, DEFAULT_FADE_DURATION, 0f);
            OpenShopScene(shopScene, DEFAULT_FADE_DURATION);
        }
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    void OnSettingsButtonClicked()
    {
        // The flag flips first and then selects the animation: false becomes true and plays the
        // show clip, the next press plays the hide clip. The back key calls this method as well to
        // fold the panel, so it has to remain a plain toggle.
        settingsPanelVisible = !settingsPanelVisible;
        if (settingsPanel.IsAlive()) settingsPanel.Play(settingsPanelVisible ? SettingsPanelShow : SettingsPanelHide);
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    void OnVibrationButtonClicked()
    {
        Haptics.VibrationEnabled = !Haptics.VibrationEnabled;
        // The setting is read back after the write, so the toggle and the click sound follow the
        // value actually in force.
        ShowToggle(settingsVibrationImage, settingsVibrationState, Haptics.VibrationEnabled);
        PlayClick(Haptics.VibrationEnabled ? AudioModule.ButtonState.Positive : AudioModule.ButtonState.Negative);
    }

    void OnSoundButtonClicked()
    {
        var audio = FTemplate.Audio;
        // With no audio module there is no setting to flip, so the press changes nothing and the
        // toggle keeps showing ON.
        if (!audio.IsAlive()) return;
        audio.AudioEnabled = !audio.AudioEnabled;
        ShowToggle(settingsSoundImage, settingsSoundState, audio.AudioEnabled);
        PlayClick(AudioModule.ButtonState.Positive);
    }

    // ---- Top of the play screen ---------------------------------------------------------------------------------

    void OnTopRestartButtonClicked()
    {
        // The order matters: a locked button stops the test before the delegate is raised, so a
        // second press cannot restart twice. No timer unlocks the buttons after a restart, unlike
        // after a skip; ShowTopButton does it.
        if (!IsInteractable(topRestartLevelButton) || !Raise(RestartLevelButtonClicked)) return;
        SetTopButtonsInteractable(false);
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    void OnTopSkipButtonClicked()
    {
        if (!IsInteractable(topSkipLevelButton) || !Raise(SkipLevelButtonClicked)) return;
        SetTopButtonsInteractable(false);
        PlayClick(AudioModule.ButtonState.Positive);
        // A handled skip locks both buttons only for a while, which absorbs repeated taps without
        // leaving them dead.
        StartSequence(ReenableTopButtons());
    }

    IEnumerator ReenableTopButtons()
    {
        yield return CachedWaits.RealSeconds(ButtonReenableDelay);
        SetTopButtonsInteractable(true);
    }

    /// <summary>
    /// Makes a top button usable again when its element is shown. The allow-skip failure switches the buttons' own
    /// objects off, so showing the element alone would bring back only their empty parent.
    /// </summary>
    static void ShowTopButton(Button? button)
    {
        if (!button.IsAlive()) return;
        button.SceneObject.SetActive(true);
        button.Interactable = true;
    }

    /// <summary>
    /// Restart and skip are locked as a pair, so that one cannot be pressed while the other is
    /// being carried out.
    /// </summary>
    void SetTopButtonsInteractable(bool interactable)
    {
        SetInteractable(topRestartLevelButton, interactable);
        SetInteractable(topSkipLevelButton, interactable);
    }

    // ---- Level failed -------------------------------------------------------------------------------------------

    void OnLevelFailedMenuShown()
    {
        // These must be enabled before the countdown starts, since it stands still while the
        // rewarded or the continue button is disabled.
        SetInteractable(levelFailedRestartButton, true);
        SetInteractable(levelFailedRestartButtonRewarded, true);
        SetInteractable(levelFailedContinueButton, true);
        if (m_levelFailedMenuType == LevelFailedMenu.RestartOnly)
        {
            if (levelFailedRestartOnlyModeAnim.IsAlive()) levelFailedRestartOnlyModeAnim.Play();
            return;
        }
        if (topRestartLevelButton.IsAlive()) topRestartLevelButton.SceneObject.SetActive(false);
        if (topSkipLevelButton.IsAlive()) topSkipLevelButton.SceneObject.SetActive(false);
        // A countdown left from an earlier showing is ended first; otherwise two would drain the
        // same images and each would press continue.
        StopLevelFailedCountdown();
        levelFailedCountdownSequence = StartSequence(LevelFailedCountdown());
    }

    /// <summary>
    /// Does nothing when no countdown is held, so callers need not check which failure menu is in
    /// use.
    /// </summary>
    void StopLevelFailedCountdown()
    {
        if (levelFailedCountdownSequence == null) return;
        StopSequence(levelFailedCountdownSequence);
        levelFailedCountdownSequence = null;
    }

    void OnLevelFailedRestartButtonClicked()
    {
        if (!IsVisible(UIElementType.LevelFailedMenu) || !IsInteractable(levelFailedRestartButton)) return;
        if (!Raise(RestartLevelButtonClicked)) return;
        SetInteractable(levelFailedRestartButton, false);
        SetTopButtonsInteractable(false);
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    /// <summary>Offers a retry for a rewarded ad, once the panel's appear animation has revealed the button.</summary>
    void OnLevelFailedRewardedRestartButtonClicked()
    {
        var button = levelFailedRestartButtonRewarded;
        if (!IsVisible(UIElementType.LevelFailedMenu) || !IsInteractable(button)) return;
        var ads = FTemplate.Ads;
        // Returning here leaves the countdown running, so a press with no ad ready costs the
        // player nothing but time.
        if (!ads.IsAlive() || !ads.IsRewardedAdAvailable()) return;
        // The button is interactable from the moment the menu is shown, so its alpha is what turns
        // away presses made while it is still fading in.
        if (button!.Image is not { } image || image.Color.A <= RevealedAlpha) return;
        // Stopped before the ad opens, or the countdown could press continue while the ad is
        // playing.
        StopLevelFailedCountdown();
        ads.ShowRewardedAd(_ =>
        {
            SetInteractable(levelFailedContinueButton, false);
            SetTopButtonsInteractable(false);
            Raise(RestartLevelButtonClicked);
            // The module is looked up again because this callback may run well after the press,
            // when the one found above may be gone.
            var module = FTemplate.Ads;
            if (module.IsAlive()) module.SkipNextInterstitialAd();
        }, "level_fail_v2_retry");
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    /// <summary>
    /// Reached by a press and by the end of the countdown, so both pass the same checks. If the
    /// menu is no longer visible when the time runs out, no next level is requested.
    /// </summary>
    void OnLevelFailedContinueButtonClicked()
    {
        var button = levelFailedContinueButton;
        if (!IsVisible(UIElementType.LevelFailedMenu) || !IsInteractable(button)) return;
        var label = button!.GetComponentInChildren<Text>();
        // As with the rewarded button, a label still fading in refuses the press. A button without
        // a label skips this test.
        if (label != null && label.Color.A <= RevealedAlpha) return;
        // A declined press returns before anything is locked or stopped, so a running countdown
        // carries on.
        if (!Raise(NextLevelButtonClicked)) return;
        SetInteractable(button, false);
        SetInteractable(levelFailedRestartButtonRewarded, false);
        SetTopButtonsInteractable(false);
        // When the countdown itself made this call, its field is already null and this does
        // nothing.
        StopLevelFailedCountdown();
        if (RemoteBool("fail_v2_skip_interstitial", false) && FTemplate.Ads.IsAlive()) FTemplate.Ads.SkipNextInterstitialAd();
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    /// <summary>
    /// After the allow-skip panel has appeared, the countdown empties over "fail_v2_timer" real seconds, pausing while
    /// a button of the panel is disabled, then presses the continue button.
    /// </summary>
    IEnumerator LevelFailedCountdown()
    {
        // Both images are filled before the wait below, so the panel appears with a full countdown
        // and not with what an earlier showing left.
        SetFill(levelFailedCountdown, 1f);
        SetFill(levelFailedCountdownOutline, 1f);
        if (levelFailedAllowSkipModeAnim.IsAlive())
        {
            // Layer 0 at time 0 replays the state from its beginning, even when an earlier showing
            // left the animator in it.
            levelFailedAllowSkipModeAnim.Play(LevelFailedAppearState, 0, 0f);
            var appear = levelFailedAllowSkipModeAnim.GetCurrentAnimatorStateInfo(0).Length;
            if (appear > 0f) yield return new WaitForRealSeconds(appear);
        }

        // A timer of zero or less empties the countdown in its first running frame.
        var timer = RemoteFloat("fail_v2_timer", 5f);
        var fill = 1f;
        while (fill > 0f)
        {
            var rewarded = levelFailedRestartButtonRewarded;
            var next = levelFailedContinueButton;
            // A missing button does not pause the countdown; only one that exists and is disabled
            // does.
            if ((!rewarded.IsAlive() || rewarded.Interactable) && (!next.IsAlive() || next.Interactable))
            {
                // Unscaled time keeps the countdown going while the game's time scale is 0. With a
                // timer of 5 and a frame of 0.02 s the fill drops by 0.004, so it empties in about
                // 250 frames. The test on the timer also avoids a division by zero.
                fill = timer > 0f ? Math.Max(0f, fill - Time.UnscaledDeltaTime / timer) : 0f;
                SetFill(levelFailedCountdown, fill);
                // The outline runs 0.015 ahead of the fill, so a thin edge stays visible: 0.515 at
                // a fill of 0.5, capped at 1 near the start, and 0.015 left at the end.
                SetFill(levelFailedCountdownOutline, Math.Min(1f, fill + 0.015f));
            }
            // No frame is waited once the fill reaches 0, so continue is pressed in the same
            // frame.
            if (fill > 0f) yield return null;
        }
        // Cleared before the press, because the handler calls StopLevelFailedCountdown and would
        // otherwise stop the very sequence that is running it.
        levelFailedCountdownSequence = null;
        OnLevelFailedContinueButtonClicked();
    }

    static void SetFill(Image? image, float fill)
    {
        if (image.IsAlive()) image.FillAmount = fill;
    }

    // ---- Level completed ----------------------------------------------------------------------------------------

    void OnLevelCompletedMenuShown()
    {
        SetInteractable(levelCompletedRestartButton, true);
        if (topRestartLevelButton.IsAlive())
        {
            // Locked at once, as hiding the element takes time and the button could still be
            // pressed while it fades.
            topRestartLevelButton.Interactable = false;
            Hide(UIElementType.TopRestartButton, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f);
        }
        if (topSkipLevelButton.IsAlive())
        {
            topSkipLevelButton.Interactable = false;
            Hide(UIElementType.TopSkipLevelButton, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f);
        }
        // ShowButtons has no case because nothing happens by itself there: the menu waits for a
        // button.
        switch (m_levelCompleteMenuType)
        {
            case LevelCompleteMenu.ShowTextThenFadeOut:
                StartSequence(ContinueAfterText());
                break;
            case LevelCompleteMenu.DirectFadeOut:
                // The result is ignored, as no button was pressed that would need locking or a
                // click sound.
                Raise(NextLevelButtonClicked);
                break;
        }
    }

    IEnumerator ContinueAfterText()
    {
        yield return CachedWaits.RealSeconds(TextThenFadeOutDelay);
        Raise(NextLevelButtonClicked);
    }

    void OnLevelCompletedRestartButtonClicked()
    {
        if (!IsVisible(UIElementType.LevelCompletedMenu) || !IsInteractable(levelCompletedRestartButton)) return;
        if (!Raise(RestartLevelButtonClicked)) return;
        // Stays locked until the menu is next shown, which keeps a second tap from asking for
        // another replay.
        SetInteractable(levelCompletedRestartButton, false);
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    // ---- Dialog -------------------------------------------------------------------------------------------------

    /// <summary>Shows the yes/no dialog with a label; each button closes it and then runs its action, if it has one.</summary>
    public void ShowDialog(string label, Action? yesButtonAction, Action? noButtonAction = null, float duration = UI_ELEMENTS_DEFAULT_TOGGLE_DURATION)
    {
        // The label and actions are stored before the dialog is shown, so it opens with its own
        // answers. A call made while a dialog is up replaces both actions, and the earlier ones
        // are dropped without being run.
        if (dialogLabel.IsAlive()) dialogLabel.SetText(label);
        dialogYesButtonAction = yesButtonAction;
        dialogNoButtonAction = noButtonAction;
        Show(UIElementType.Dialog, duration, 0f, 0f);
    }

    void OnDialogButtonClicked(bool yes)
    {
        if (!IsVisible(UIElementType.Dialog)) return;
        // The action is picked and the dialog hidden before the action runs, so an action may call
        // ShowDialog for a follow-up question: its new actions are not mixed up with this press,
        // and this Hide does not close it. With a null action the button just closes the dialog.
        var action = yes ? dialogYesButtonAction : dialogNoButtonAction;
        Hide(UIElementType.Dialog, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f);
        action?.Invoke();
        PlayClick(AudioModule.ButtonState.Neutral);
    }
}
