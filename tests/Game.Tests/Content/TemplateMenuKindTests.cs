/*
 * Plays the variants of the bonus reward, level failed and level completed menus by choosing a
 * kind, showing the menu and pressing its buttons in simulated time. The kind has to be set before
 * the menu is shown or the level ends. The test ad network is registered while the world boots;
 * from then on a test decides through it whether an ad is ready and when the reward arrives, and
 * reads back which placement was shown. Much of what is checked is timing, so the run lengths are
 * chosen to fall just before or after a change.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using FTemplateNamespace;

namespace GameTests;

/// <summary>
/// Every kind of the template's menus played on the layout the game ships (its template resource), through the
/// menus' own buttons; rewarded advertisements come from a test network behind the ads facade.
/// </summary>
public sealed class TemplateMenuKindTests : IDisposable
{
    readonly GameSession session = new();
    readonly TestRewardedAdNetwork ads = new();

    public void Dispose() => session.Dispose();

    HeadlessHost Host => session.Host;
    UIModule UI => session.UI;

    /// <summary>
    /// The network goes in through the boot callback so it is already there when the game's own
    /// start-up runs. The 4.1 seconds cover the loading of the first level and the removal of its
    /// loading cover.
    /// </summary>
    void Boot()
    {
        session.Boot(world => world.SetService<IRewardedAdNetwork>(ads));
        session.RunFor(4.1);
    }

    /// <summary>Starts the first level and taps away the tutorial card that covers the screen at its start.</summary>
    void StartFirstLevel()
    {
        Host.Click("Start Button");
        session.PassTutorial();
        session.RunFor(0.3);
    }

    /// <summary>
    /// Leaves the failed menu one step old, so a test can still see it before its appear animation
    /// has revealed anything.
    /// </summary>
    void StartAndFailAllowSkip()
    {
        Boot();
        UI.LevelFailedMenuType = UIModule.LevelFailedMenu.AllowSkip;
        StartFirstLevel();
        session.Game.LevelFailed();
        session.Step();
    }

    /// <summary>The text of the object named <paramref name="child"/> below the active object named <paramref name="parent"/>.</summary>
    Text TextIn(string parent, string child) =>
        Host.Find(parent).Transform.FindDeep(child)?.SceneObject.GetComponent<Text>() ?? throw new InvalidOperationException($"no text '{child}' in '{parent}'");

    /// <summary>
    /// Turns an angle of 0 to 360 degrees into a signed one around upright: 350 becomes -10, while
    /// 80 stays 80. Without it, a needle leaning to the negative side could not be compared with
    /// the thresholds.
    /// </summary>
    static float StickAngle(SceneObject stick)
    {
        var z = stick.Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    // ---- Bonus-level reward ---------------------------------------------------------------------------------------

    /// <summary>The needle swings from 80° through upright (0.4 s in) to −80° (0.8 s in); thresholds 10, 30 and 60 degrees.</summary>
    [Theory]
    [InlineData(0.4, 5)]
    [InlineData(0.1, 2)]
    public void The_rotating_stick_pays_the_multiplier_of_the_angle_it_was_stopped_at(double pressAfter, int multiplier)
    {
        // Pressed at 0.4 s the needle is near upright, within 10 degrees, and 100 coins become
        // 500. Pressed at 0.1 s it is still far over and they become 200.
        Boot();
        var coinsBefore = UI.DisplayedTotalCoins;
        UI.Show(UIElementType.BonusLevelRewardMenu);
        var stick = Host.Find("Stick");
        session.RunFor(pressAfter);

        // Press and release are sent apart with a step between them, and the angle is read after
        // that. The same angle half a second later proves the needle has really stopped.
        Host.PointerDown("Stick Ad Button");
        session.Step();
        Host.PointerUp();
        var stoppedAt = StickAngle(stick);
        session.RunFor(0.5);

        Assert.Equal("rewarded_bonus1", ads.ShownPlacement);
        Assert.Equal(stoppedAt, StickAngle(stick));
        // Showing the ad pays nothing yet: the amount stays at 100 until the reward is granted.
        Assert.Equal("100", TextIn("Rotating Stick", "Amount").Content);

        ads.GrantReward();
        session.Step(2);

        Assert.Equal((100 * multiplier).ToString(), TextIn("Rotating Stick", "Amount").Content);
        session.RunFor(1.6);
        Assert.False(UI.IsVisible(UIElementType.BonusLevelRewardMenu));
        Assert.True(UI.IsVisible(UIElementType.LevelCompletedMenu));
        session.RunFor(3.5);
        // The coins reach the shop's balance while the displayed total still shows its earlier
        // value. The exact match also means the shop began with no coins.
        Assert.Equal(100 * multiplier, FTemplate.Shop!.Coins);
        Assert.Equal(coinsBefore, UI.DisplayedTotalCoins);
    }

    [Fact]
    public void The_swinging_stick_sweeps_the_whole_gauge_in_real_time()
    {
        Boot();
        UI.Show(UIElementType.BonusLevelRewardMenu);
        var stick = Host.Find("Stick");
        var angles = new List<float>();
        // Samples the needle on each frame, so the peaks and every band between the thresholds
        // have to turn up among the 96 angles. The upper limit of 80 also rules out an overshoot.
        for (var frame = 0; frame < 96; frame++)
        {
            session.Step();
            angles.Add(StickAngle(stick));
        }

        // It reaches past the last threshold on both sides, and passes through every band on the way.
        Assert.InRange(angles.Max(), 75f, 80f);
        Assert.InRange(angles.Min(), -80f, -75f);
        Assert.Contains(angles, a => Math.Abs(a) <= 10f);
        Assert.Contains(angles, a => Math.Abs(a) is > 10f and <= 30f);
        Assert.Contains(angles, a => Math.Abs(a) is > 30f and <= 60f);
    }

    [Fact]
    public void The_fixed_multiplier_panel_pays_its_multiplier_and_without_a_rewarded_ad_nothing_is_shown()
    {
        Boot();
        UI.BonusLevelRewardMenuType = UIModule.BonusLevelRewardMenu.PredefinedMultiplier;
        UI.Show(UIElementType.BonusLevelRewardMenu);
        session.RunFor(0.3);
        Assert.Equal("x3 CLAIM", TextIn("Fixed Ad Button", "Label").Content);

        // With no ad ready the press must leave the panel usable, since the same button is clicked
        // again below and then has to work.
        ads.Ready = false;
        Host.Click("Fixed Ad Button");
        Assert.Null(ads.ShownPlacement);

        ads.Ready = true;
        Host.Click("Fixed Ad Button");
        Assert.Equal("rewarded_bonus2", ads.ShownPlacement);
        ads.GrantReward();
        session.Step(2);

        // The x3 on the label and the amount paid have to agree: 3 times 100 is 300.
        Assert.Equal("300", TextIn("Fixed Multiplier", "Amount").Content);
        session.RunFor(1.6);
        Assert.True(UI.IsVisible(UIElementType.LevelCompletedMenu));
    }

    [Theory]
    [InlineData(UIModule.BonusLevelRewardMenu.RotatingStick, "Stick Continue Button")]
    [InlineData(UIModule.BonusLevelRewardMenu.PredefinedMultiplier, "Fixed Continue Button")]
    public void Either_panel_continues_without_a_reward_once_its_continue_button_wakes(UIModule.BonusLevelRewardMenu kind, string continueButton)
    {
        Boot();
        UI.BonusLevelRewardMenuType = kind;
        UI.Show(UIElementType.BonusLevelRewardMenu);
        session.RunFor(0.5);
        // Half a second in, the button is still asleep; at 1.6 seconds it takes the click. No ad
        // placement may have been shown on this path.
        Assert.False(Host.Find<Button>(continueButton).Interactable);

        session.RunFor(1.1);
        Host.Click(continueButton);
        session.RunFor(0.3);

        Assert.False(UI.IsVisible(UIElementType.BonusLevelRewardMenu));
        Assert.True(UI.IsVisible(UIElementType.LevelCompletedMenu));
        Assert.Null(ads.ShownPlacement);
    }

    // ---- Level failed, allow skip ---------------------------------------------------------------------------------

    [Fact]
    public void The_allow_skip_panel_appears_then_counts_down_and_presses_continue()
    {
        StartAndFailAllowSkip();
        var retry = Host.Find<Image>("Level Failed Rewarded Restart Button");
        var noThanks = Host.Find("Level Failed Continue Button").GetComponentInChildren<Text>()!;
        var countdown = Host.Find<Image>("Countdown");
        // Both choices start fully transparent and are revealed at different moments: the retry
        // within 0.6 s, the "no thanks" by 1.2 s.
        Assert.Equal(0f, retry.Color.A);
        Assert.Equal(0f, noThanks.Color.A);

        // Not yet revealed, the quiet "no thanks" ignores a press.
        Host.Click("Level Failed Continue Button");
        Assert.True(UI.IsVisible(UIElementType.LevelFailedMenu));

        // The countdown waits for the appear animation (1.2 s) to end.
        session.RunFor(0.6);
        Assert.Equal(1f, retry.Color.A);
        Assert.Equal(0f, noThanks.Color.A);
        Assert.Equal(1f, countdown.FillAmount);
        session.RunFor(0.6);
        Assert.Equal(1f, noThanks.Color.A);

        // The countdown takes about 5 seconds from the end of the animation: 2.5 s leaves the fill
        // near one half, and another 2.6 s carries it past the end, where the menu closes by
        // itself.
        session.RunFor(2.5);
        Assert.InRange(countdown.FillAmount, 0.45f, 0.55f);
        session.RunFor(2.6);

        Assert.False(UI.IsVisible(UIElementType.LevelFailedMenu));
        Assert.True(UI.IsVisible(UIElementType.MainMenu));
    }

    [Fact]
    public void The_rewarded_retry_stops_the_countdown_and_restarts_once_the_reward_arrives()
    {
        StartAndFailAllowSkip();
        session.RunFor(1.3);
        var countdown = Host.Find<Image>("Countdown");

        Host.Click("Level Failed Rewarded Restart Button");
        Assert.Equal("level_fail_v2_retry", ads.ShownPlacement);
        // A running countdown would lose about 0.6 of its fill in the 3 seconds below, so an
        // unchanged value shows it was stopped by the press.
        var held = countdown.FillAmount;
        session.RunFor(3);
        Assert.Equal(held, countdown.FillAmount);
        Assert.True(UI.IsVisible(UIElementType.LevelFailedMenu));

        ads.GrantReward();
        session.RunFor(0.4);

        Assert.True(UI.IsVisible(UIElementType.MainMenu));
        Assert.False(UI.IsVisible(UIElementType.LevelFailedMenu));
    }

    [Fact]
    public void Without_a_rewarded_ad_the_retry_does_nothing_and_the_countdown_runs_on()
    {
        StartAndFailAllowSkip();
        ads.Ready = false;
        session.RunFor(1.3);
        var countdown = Host.Find<Image>("Countdown");

        Host.Click("Level Failed Rewarded Restart Button");
        // By now the countdown has run about 1.1 of its 5 seconds, which puts the fill near 0.78,
        // below the 0.85 checked here.
        session.RunFor(1);

        Assert.Null(ads.ShownPlacement);
        Assert.True(countdown.FillAmount < 0.85f);
    }

    [Fact]
    public void After_an_allow_skip_failure_the_top_buttons_come_back_working_when_shown()
    {
        StartAndFailAllowSkip();
        // The search finds no top restart button while the failed menu is up, so the later part of
        // the test has to bring it back with an explicit show.
        Assert.Null(SceneObject.Find("Top Restart Button"));
        session.RunFor(1.3);
        Host.Click("Level Failed Continue Button");
        session.RunFor(0.5);

        UI.Show(UIElementType.TopRestartButton);
        UI.Show(UIElementType.TopSkipLevelButton);
        session.RunFor(0.3);
        // The reference is kept because the same button is checked again after the restart, when
        // it must no longer be interactable.
        var skip = Host.Find<Button>("Top Skip Button");
        Assert.True(skip.Interactable);
        StartFirstLevel();
        Host.Click("Top Restart Button");
        session.RunFor(0.3);

        // The game took the restart: the level reloads behind the main menu, and both top buttons wait for the next show.
        Assert.True(UI.IsVisible(UIElementType.MainMenu));
        Assert.False(skip.Interactable);
    }

    // ---- Level completed ------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(UIModule.LevelCompleteMenu.ShowButtons, true, true, false)]
    [InlineData(UIModule.LevelCompleteMenu.ShowTextThenFadeOut, true, false, true)]
    [InlineData(UIModule.LevelCompleteMenu.DirectFadeOut, false, false, true)]
    public void Each_level_completed_kind_shows_its_text_and_restart_and_moves_on_by_itself_or_not(
        UIModule.LevelCompleteMenu kind, bool text, bool restart, bool movesOn)
    {
        Boot();
        UI.LevelCompleteMenuType = kind;
        var nextPressed = 0;
        // The handler counts the calls and returns true, since the count is at least 1 once it has
        // been raised.
        UI.NextLevelButtonClicked += () => ++nextPressed > 0;
        Host.Click("Start Button");
        session.Game.LevelCompleted();
        session.Step();

        Assert.Equal(text, TextIn("Completed Title", "Text").Enabled);
        Assert.Equal(restart, SceneObject.Find("Level Completed Restart Button") != null);
        // The direct kind asks for the next level within the first step, the text kind only after
        // its text has been up for a while. Expecting exactly 1 after 5.1 seconds also catches a
        // second request.
        Assert.Equal(kind == UIModule.LevelCompleteMenu.DirectFadeOut ? 1 : 0, nextPressed);
        session.RunFor(5.1);
        Assert.Equal(movesOn ? 1 : 0, nextPressed);
    }
}
