/*
 * Checks how the menus answer button presses, handlers and the passing of time. The constructor
 * starts the hub, keeps its UI and audio modules, gives the three click sounds one short clip and
 * counts next-level requests in nextPresses. Tests set a handler or a menu kind, show the menu,
 * press buttons through Press and step the kit. A handler's result decides whether a press was
 * accepted, and ClicksPlaying tells whether it made a sound.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class MenuTests : IDisposable
{
    readonly TemplateTestKit kit = new();
    /// <summary>
    /// Kept for the whole test. No test here restarts the kit, so both modules stay those of the
    /// running hub.
    /// </summary>
    readonly UIModule ui;
    readonly AudioModule audio;
    int nextPresses;

    public MenuTests()
    {
        kit.StartHub();
        ui = FTemplate.UI!;
        audio = FTemplate.Audio!;
        // The clip lasts 441 / 44100 seconds, a hundredth of a second, so a click must be counted
        // before any time is stepped.
        var click = AudioClip.FromSamples("click", new float[441], 1, 44100);
        audio.neutralButtonClick = audio.positiveButtonClick = audio.negativeButtonClick = click;
        // Counts the request and returns true, so a move to the next level is accepted in every
        // test.
        ui.NextLevelButtonClicked = () => ++nextPresses > 0;
    }

    public void Dispose() => kit.Dispose();

    /// <summary>The click sounds played so far (each holds a source until its clip ends).</summary>
    static int ClicksPlaying => AnimationSystem<AudioModule.WaitForClipAnimation>.Instance?.RunningCount ?? 0;

    /// <summary>
    /// Raises the button's click event directly, without pointer input. A button missing from the
    /// UI makes the test fail with an exception.
    /// </summary>
    static void Press(Button? button) => button!.OnClick.Invoke();

    [Fact]
    public void A_declined_start_leaves_the_menu_enabled_and_silent_and_an_accepted_one_disables_it_with_a_click()
    {
        var handled = false;
        // The handler reads the variable at each press, so changing it below turns a refusal into
        // an acceptance.
        ui.StartLevelButtonClicked = () => handled;
        ui.Show(UIElementType.MainMenu);

        Press(ui.startLevelButton);
        Assert.True(ui.startLevelButton!.Interactable);
        Assert.Equal(0, ClicksPlaying);

        handled = true;
        Press(ui.startLevelButton);
        Assert.False(ui.startLevelButton.Interactable);
        Assert.False(ui.galleryButton!.Interactable);
        Assert.Equal(1, ClicksPlaying);
    }

    [Fact]
    public void Showing_a_visible_main_menu_again_reenables_it_closes_settings_and_reports_the_show()
    {
        var shown = new List<UIElementType>();
        ui.OnUIElementShown = shown.Add;
        ui.StartLevelButtonClicked = () => true;
        ui.Show(UIElementType.MainMenu);
        Press(ui.startLevelButton);
        Press(ui.settingsButton);
        // Gives the settings panel time to open, so the show below has something to close.
        kit.RunFor(0.4);

        ui.Show(UIElementType.MainMenu);

        Assert.True(ui.startLevelButton!.Interactable);
        // The hide animation stands at its end without a frame being stepped, so the panel is
        // closed at once and not played shut.
        Assert.Equal(1f, ui.settingsPanel!["SettingsPanelHide"]!.NormalizedTime);
        Assert.Equal([UIElementType.MainMenu, UIElementType.MainMenu], shown);
    }

    [Fact]
    public void Hiding_everything_at_once_switches_every_root_canvas_off()
    {
        foreach (var type in UIElement.UI_MENUS.Concat(UIElement.UI_HUD_ELEMENTS)) ui.Show(type, 0f);

        // A duration of 0 must take effect within the call, as no frame is stepped before the
        // checks.
        ui.HideAllUIElements(0f);

        Assert.All(ui.Elements, e => Assert.False(e.IsVisible));
        Assert.False(ui.Elements[0].CanvasHolder!.Canvas.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Completed_menu_kinds_move_on_at_once_after_five_seconds_or_not_at_all()
    {
        ui.LevelCompleteMenuType = UIModule.LevelCompleteMenu.DirectFadeOut;
        ui.Show(UIElementType.LevelCompletedMenu);
        // The count runs on through the test: 1 from this kind, which asks for the next level
        // inside Show, then 2 from the timed text, and still 2 with buttons.
        Assert.Equal(1, nextPresses);
        Assert.False(ui.levelCompletedText!.Enabled);

        // Hiding the menu at once ends its showing, so the next kind starts from a hidden menu.
        ui.Hide(UIElementType.LevelCompletedMenu, 0f);
        ui.LevelCompleteMenuType = UIModule.LevelCompleteMenu.ShowTextThenFadeOut;
        ui.Show(UIElementType.LevelCompletedMenu);
        // The wait is 5 seconds: nothing has happened at 4.9, and the request has been made by
        // 5.1.
        kit.RunFor(4.9);
        Assert.Equal(1, nextPresses);
        kit.RunFor(0.2);
        Assert.Equal(2, nextPresses);

        ui.Hide(UIElementType.LevelCompletedMenu, 0f);
        ui.LevelCompleteMenuType = UIModule.LevelCompleteMenu.ShowButtons;
        ui.Show(UIElementType.LevelCompletedMenu);
        kit.RunFor(6);
        Assert.Equal(2, nextPresses);
        Assert.True(ui.levelCompletedRestartButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_allow_skip_countdown_empties_in_five_seconds_after_the_panel_appears_then_continues()
    {
        ui.LevelFailedMenuType = UIModule.LevelFailedMenu.AllowSkip;
        ui.Show(UIElementType.LevelFailedMenu);
        Assert.False(ui.topRestartLevelButton!.SceneObject.ActiveSelf);

        // The countdown begins once the appear animation is over. Half of its 5 seconds have then
        // passed, so the fill is near 0.5, with the outline 0.015 ahead of it.
        kit.RunFor(TestUI.AppearStateLength + 2.5);
        Assert.InRange(ui.levelFailedCountdown!.FillAmount, 0.45f, 0.55f);
        Assert.InRange(ui.levelFailedCountdownOutline!.FillAmount - ui.levelFailedCountdown.FillAmount, 0.0149f, 0.0151f);
        Assert.Equal(0, nextPresses);

        // While the continue button is disabled the countdown waits.
        ui.levelFailedContinueButton!.Interactable = false;
        var held = ui.levelFailedCountdown.FillAmount;
        kit.RunFor(3);
        Assert.Equal(held, ui.levelFailedCountdown.FillAmount);
        ui.levelFailedContinueButton.Interactable = true;
        // The 3 seconds spent disabled do not count: 2.5 + 2.6 seconds of running time pass the 5
        // needed, and the continue button is pressed once.
        kit.RunFor(2.6);

        Assert.Equal(0f, ui.levelFailedCountdown.FillAmount);
        Assert.Equal(1, nextPresses);
        Assert.False(ui.levelFailedContinueButton.Interactable);
    }

    [Fact]
    public void A_countdown_that_ends_while_the_continue_text_is_transparent_presses_nothing()
    {
        ui.LevelFailedMenuType = UIModule.LevelFailedMenu.AllowSkip;
        // The text is made nearly transparent before the menu is shown, and includeInactive lets
        // it be found while the menu is still hidden.
        ui.levelFailedContinueButton!.GetComponentInChildren<Text>(includeInactive: true)!.SetAlpha(0.05f);
        ui.Show(UIElementType.LevelFailedMenu);

        kit.RunFor(TestUI.AppearStateLength + 5.2);

        Assert.Equal(0, nextPresses);
        // The countdown has run out, yet the button stays usable because no press was made for the
        // player.
        Assert.True(ui.levelFailedContinueButton.Interactable);
    }

    [Fact]
    public void A_declined_skip_keeps_the_top_buttons_and_an_accepted_one_reenables_them_two_seconds_later()
    {
        var handled = false;
        ui.SkipLevelButtonClicked = () => handled;

        Press(ui.topSkipLevelButton);
        Assert.True(ui.topSkipLevelButton!.Interactable);
        Assert.Equal(0, ClicksPlaying);

        handled = true;
        Press(ui.topSkipLevelButton);
        Assert.False(ui.topRestartLevelButton!.Interactable);
        // Both top buttons come back together after 2 seconds: they are still disabled at 1.9 and
        // enabled by 2.1.
        kit.RunFor(1.9);
        Assert.False(ui.topSkipLevelButton.Interactable);
        kit.RunFor(0.2);
        Assert.True(ui.topSkipLevelButton.Interactable && ui.topRestartLevelButton.Interactable);
    }

    /// <summary>
    /// The sign of the angle is ignored, and each bound exceeded lowers the multiplier from 5 by
    /// one: 25 passes 10 and gives 4, while 80 passes all three bounds and gives 2. An angle equal
    /// to a bound has not passed it, so 30 still gives 4.
    /// </summary>
    [Theory]
    [InlineData(5f, 5)]
    [InlineData(-25f, 4)]
    [InlineData(45f, 3)]
    [InlineData(80f, 2)]
    [InlineData(30f, 4)]
    public void The_stick_angle_picks_the_reward_multiplier(float angle, int multiplier)
    {
        Assert.Equal(multiplier, UIModule.StickMultiplier(angle, [10f, 30f, 60f]));
    }

    [Fact]
    public void The_sound_toggle_greys_out_silently_and_clicks_when_switched_back_on()
    {
        var image = ui.settingsSoundButton!.Image!;

        Press(ui.settingsSoundButton);
        Assert.False(audio.AudioEnabled);
        Assert.Equal(new Color(0.785f, 0.785f, 0.785f, 0.785f), image.Color);
        // The setting changes before the click sound is tried. Switching off is therefore silent,
        // and switching back on is heard.
        Assert.Equal(0, ClicksPlaying);

        Press(ui.settingsSoundButton);
        Assert.True(audio.AudioEnabled);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(1, ClicksPlaying);
    }

    [Fact]
    public void The_vibration_toggle_switches_the_saved_setting_and_its_colour()
    {
        Assert.True(Haptics.VibrationEnabled);
        Press(ui.settingsVibrationButton);

        Assert.False(Haptics.VibrationEnabled);
        // The alpha alone is compared here, as it is enough to tell the greyed icon from the white
        // one.
        Assert.Equal(0.785f, ui.settingsVibrationButton!.Image!.Color.A);
    }

    [Fact]
    public void The_reward_menu_writes_its_amounts_and_opens_its_continue_buttons_after_a_moment()
    {
        ui.BonusLevelRewardV2Multiplier = 3;
        ui.BonusLevelRewardAmount = 250;
        // Choosing the menu kind turns the other variant's root off, and the claim text is already
        // written before the menu is shown.
        ui.BonusLevelRewardMenuType = UIModule.BonusLevelRewardMenu.PredefinedMultiplier;
        Assert.Equal("x3 CLAIM", ui.bonusLevelRewardV2ClaimText!.Content);
        Assert.False(ui.bonusLevelRewardV1!.ActiveSelf);

        ui.Show(UIElementType.BonusLevelRewardMenu);
        Assert.Equal("250", ui.bonusLevelRewardV2Amount!.Content);
        Assert.False(ui.bonusLevelRewardV2ContinueButton!.Interactable);
        // The continue button opens after a delay that is over by 1.6 seconds, so it cannot be
        // pressed as soon as the menu appears.
        kit.RunFor(1.6);
        Assert.True(ui.bonusLevelRewardV2ContinueButton.Interactable);

        Press(ui.bonusLevelRewardV2ContinueButton);
        // Continuing replaces the reward menu with the level-completed menu, and 0.3 seconds are
        // enough for the old one to disappear.
        kit.RunFor(0.3);
        Assert.False(ui.IsVisible(UIElementType.BonusLevelRewardMenu));
        Assert.True(ui.IsVisible(UIElementType.LevelCompletedMenu));
    }
}
