/*
 * Checks the game controller inside a fully booted headless game: level start, completion,
 * failure, skip and restart, and the offers that come between levels. Tests call the controller
 * directly or invoke the UI's button delegates through the session, let exact time pass, then read
 * menu visibility, counters, Prefs and the analytics journal. Three counters steer the offers: the
 * sidekick's goes up at a level start, the fake princess's and the VIP's at a completion. Tests
 * that need the first level loaded wait about four seconds after the boot, which also lets the
 * delayed offer settings arrive.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Platform;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests;

public sealed class GameManagerTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    /// <summary>
    /// Looked up through the session on every access, so after a reboot it gives the new run's
    /// controller and not the disposed one.
    /// </summary>
    GameManager Game => session.Game;
    UIModule UI => session.UI;

    [Fact]
    public void A_first_run_starts_from_zero_and_sends_the_first_numbered_start_without_a_sidekick_offer()
    {
        session.BootAndWaitForLevel();
        Assert.Equal((0, 0, 0), (Game.VIPClaimShowCurrent, Game.FakePrincessClaimShowCurrent, GameManager.CompletedLevels));

        Game.StartLevel();

        Assert.Contains("analytics:level_01_start", session.EventTexts());
        Assert.Equal(1, Game.SidekickClaimShowCurrent);
        Assert.False(UI.IsVisible(UIElementType.NextUnlockPanel));
    }

    /// <summary>
    /// The default limits are 2 for the sidekick, 2 for the fake princess and 3 for the VIP level.
    /// The first two offers open at a start and at a completion; the VIP offer waits until Next is
    /// pressed.
    /// </summary>
    [Fact]
    public void With_default_counts_the_offers_come_in_the_one_two_three_rhythm()
    {
        session.BootAndWaitForLevel();

        Game.StartLevel();
        Game.LevelCompleted();
        Assert.True(UI.IsVisible(UIElementType.LevelCompletedMenu));
        Assert.False(UI.IsVisible(UIElementType.NextUnlockPanel));
        session.Press(ui => ui.NextLevelButtonClicked);
        Assert.True(UI.IsVisible(UIElementType.MainMenu));
        session.RunFor(0.4);

        // The second start is also the sidekick offer's turn; the second completion brings the fake princess.
        Game.StartLevel();
        Assert.True(UI.IsVisible(UIElementType.NextUnlockPanel));
        Game.LevelCompleted();
        // The fake princess offer holds the completed menu back; declining it is what lets that
        // menu appear.
        Assert.True(UI.IsVisible(UIElementType.NextUnlockPanel));
        Assert.False(UI.IsVisible(UIElementType.LevelCompletedMenu));
        SingletonBehaviour<BonusManager>.Instance!.BonusNoThanks();
        Assert.True(UI.IsVisible(UIElementType.LevelCompletedMenu));
        session.Press(ui => ui.NextLevelButtonClicked);
        Assert.True(UI.IsVisible(UIElementType.MainMenu));
        session.RunFor(0.4);

        Game.StartLevel();
        Game.LevelCompleted();
        Assert.True(UI.IsVisible(UIElementType.LevelCompletedMenu));
        Assert.False(UI.IsVisible(UIElementType.NextUnlockPanel));
        Assert.True(Game.IsBonusLevel);

        // After the third completion Next offers the VIP bonus level in place of the plain main menu.
        session.Press(ui => ui.NextLevelButtonClicked);
        Assert.True(UI.IsVisible(UIElementType.NextUnlockPanel));
        Assert.False(UI.IsVisible(UIElementType.MainMenu));
        SingletonBehaviour<BonusManager>.Instance!.BonusNoThanks();
        Assert.True(UI.IsVisible(UIElementType.MainMenu));
    }

    [Fact]
    public void Accepting_the_vip_offer_plays_a_bonus_level_and_completing_it_restarts_the_count()
    {
        session.BootAndWaitForLevel();
        // Three completions make the VIP offer due. The second round's offers stay unanswered,
        // which works because CompleteAndMoveOn invokes the Next delegate directly, whether or not
        // a panel covers the button.
        for (var i = 0; i < 3; i++)
        {
            Game.StartLevel();
            session.CompleteAndMoveOn();
        }
        // Taken before the bonus level replaces it, so that its unloading can be checked by name.
        var regularLevel = session.Gallery.ActiveLevel!.ID;

        var bonusLevels = SingletonBehaviour<BonusManager>.Instance!.BonusLevelNames;
        SingletonBehaviour<BonusManager>.Instance!.LoadBonusLevel(true);
        session.RunFor(0.4);
        Assert.Contains(GameManager.OldLevelID, bonusLevels);
        Assert.True(session.IsLoaded(GameManager.OldLevelID));
        Assert.False(session.IsLoaded(regularLevel));

        Game.StartLevel();
        Assert.False(UI.IsVisible(UIElementType.NextUnlockPanel));
        Game.LevelCompleted();

        Assert.True(UI.IsVisible(UIElementType.BonusLevelRewardMenu));
        Assert.False(UI.IsVisible(UIElementType.LevelCompletedMenu));
        // The reset reaches the saved value as well as the one in memory, so a restart doesn't
        // bring the offer back.
        Assert.Equal(0, Game.VIPClaimShowCurrent);
        Assert.Equal(0, Prefs.GetInt("VIPClaimShowCurrent"));
        session.RunFor(1.6);
        // The completed menu comes up only after the reward menu is left through its continue
        // button.
        session.Host.Click("Stick Continue Button");
        session.Step(2);
        Assert.True(UI.IsVisible(UIElementType.LevelCompletedMenu));
    }

    [Fact]
    public void Declining_the_vip_offer_forgets_the_bonus_level()
    {
        session.BootAndWaitForLevel();
        for (var i = 0; i < 3; i++)
        {
            Game.StartLevel();
            session.CompleteAndMoveOn();
        }

        SingletonBehaviour<BonusManager>.Instance!.LoadBonusLevel(false);

        Assert.False(Game.IsBonusLevel);
    }

    /// <summary>
    /// With the limit at 3, a stored count of 3 or 7 is due and starts again from 0, while 2 is
    /// still below the limit and is kept.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    [InlineData(2, 2)]
    public void A_due_vip_offer_does_not_survive_a_restart_of_the_game(int stored, int expected)
    {
        session.Boot();
        Prefs.SetInt("VIPClaimShowCurrent", stored);
        // The next run reads the data folder, so the count has to be written there before the
        // reboot.
        Prefs.Save();

        session.Reboot();

        Assert.Equal(expected, Game.VIPClaimShowCurrent);
    }

    /// <summary>
    /// The number in the event is the count after the completion: from 98 it sends
    /// level_99_completed, from 99 it sends no level_100_completed.
    /// </summary>
    [Theory]
    [InlineData(98, 99, true)]
    [InlineData(99, 100, false)]
    public void The_numbered_completion_event_goes_out_up_to_the_ninety_ninth_level(int before, int after, bool numbered)
    {
        session.Boot();
        GameManager.CompletedLevels = before;
        session.RunFor(4.1);

        Game.StartLevel();
        Game.LevelCompleted();

        Assert.Equal(after, GameManager.CompletedLevels);
        var events = session.EventTexts();
        Assert.Equal(numbered, events.Contains($"analytics:level_{after}_completed"));
        // Numbered starts such as level_01_start must not appear this late. The plain level_start
        // has the same ending and is therefore exempted.
        Assert.DoesNotContain(events, e => e.EndsWith("_start") && e.StartsWith("analytics:level_") && e != "analytics:level_start");
    }

    /// <summary>
    /// The listener is attached before the first start, so the empty check covers the start itself.
    /// With vibration on, one completion and one failure give Success then Failure; with it off the
    /// list stays empty.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Completing_and_failing_a_level_play_their_haptics_only_while_vibration_is_on(bool vibration)
    {
        session.BootAndWaitForLevel();
        Haptics.VibrationEnabled = vibration;
        var played = new List<HapticPattern>();
        session.World.Service<HapticsService>().Played += played.Add;

        Game.StartLevel();
        Assert.Empty(played);
        session.CompleteAndMoveOn();
        Game.StartLevel();
        Game.LevelFailed();

        Assert.Equal(vibration ? [HapticPattern.Success, HapticPattern.Failure] : [], played);
    }

    /// <summary>
    /// The second completion and the late failure are both ignored: counters, gallery and events
    /// show one finish, and the completed menu stays up.
    /// </summary>
    [Fact]
    public void Only_the_first_finish_of_a_level_counts()
    {
        session.BootAndWaitForLevel();
        Game.StartLevel();

        Game.LevelCompleted();
        Game.LevelCompleted();
        Game.LevelFailed();

        Assert.Equal(1, GameManager.CompletedLevels);
        Assert.Equal(0, Game.CurrentLevelAttempt);
        Assert.Equal(1, session.Gallery.TotalPlayedLevelCount);
        var events = session.EventTexts();
        Assert.Single(events, e => e.StartsWith("analytics:level_completed"));
        Assert.DoesNotContain(events, e => e.Contains("level_failed"));
        Assert.True(UI.IsVisible(UIElementType.LevelCompletedMenu));
    }

    /// <summary>
    /// Unlike a finish, a start isn't limited to once per level. The searched prefix leaves out the
    /// numbered start event, so two matches mean two starts.
    /// </summary>
    [Fact]
    public void Starting_twice_sends_the_start_events_twice_and_counts_both_starts()
    {
        session.BootAndWaitForLevel();

        Game.StartLevel();
        Game.StartLevel();

        Assert.Equal(2, session.EventTexts().Count(e => e.StartsWith("analytics:level_start")));
        Assert.Equal(2, Game.SidekickClaimShowCurrent);
    }

    /// <summary>
    /// The session boots with ads that fill nothing, so no reward can be earned. The handler
    /// reports this by returning false, which Press passes on, and the game stays in the main menu
    /// with no event sent.
    /// </summary>
    [Fact]
    public void Skip_level_without_a_rewarded_ad_declines_and_changes_nothing()
    {
        session.BootAndWaitForLevel();

        Assert.False(session.Press(ui => ui.SkipLevelButtonClicked));

        Assert.Equal(GameManager.State.MainMenu, Game.state);
        Assert.Empty(session.Events());
    }

    [Fact]
    public void A_skip_reward_moves_on_to_the_next_level_without_a_completion()
    {
        session.BootAndWaitForLevel();
        Game.StartLevel();

        // Called directly in place of watching a rewarded ad. The gallery moves on and the old
        // scene is unloaded, but the completed count stays at 0.
        GameManager.SkipLevelRewarded();
        session.RunFor(0.4);

        Assert.Equal("Level 2", session.Gallery.ActiveLevel!.ID);
        Assert.True(session.IsLoaded("Level 2"));
        Assert.False(session.IsLoaded("Level 1"));
        Assert.Equal(0, GameManager.CompletedLevels);
        Assert.DoesNotContain(session.EventTexts(), e => e.Contains("completed"));
    }

    [Fact]
    public void Restarting_after_failing_a_bonus_level_reloads_the_regular_level_still_as_a_bonus_level()
    {
        session.BootAndWaitForLevel();
        for (var i = 0; i < 3; i++)
        {
            Game.StartLevel();
            session.CompleteAndMoveOn();
        }
        var regularLevel = session.Gallery.ActiveLevel!.ID;
        SingletonBehaviour<BonusManager>.Instance!.LoadBonusLevel(true);
        session.RunFor(0.4);
        Game.StartLevel();
        Game.LevelFailed();

        session.Press(ui => ui.RestartLevelButtonClicked);
        session.RunFor(0.4);

        Assert.True(session.IsLoaded(regularLevel));
        // Tests every bonus name against the loaded scenes, so it doesn't matter which bonus level
        // was picked.
        Assert.DoesNotContain(SingletonBehaviour<BonusManager>.Instance!.BonusLevelNames, session.IsLoaded);
        Assert.True(Game.IsBonusLevel);
    }

    /// <summary>
    /// With fetching on, the limits come from the entries below and the sidekick is switched off,
    /// which needs " false " to be read despite its spaces. With it off, the built-in 3, 2, 2 and
    /// true remain.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 4, 6, false)]
    [InlineData(false, 3, 2, 2, true)]
    public void The_offer_counts_follow_the_tunables_after_the_start_up_delay(bool fetch, int vip, int fake, int sidekick, bool sidekickEnabled)
    {
        session.Boot();
        Game.FetchFirebaseForOffers = fetch;
        SingletonBehaviour<FirebaseDataManager>.Instance!.DefaultDatas =
        [
            new("VIP_Level_Offer", "5"), new("Fake_Princess_Offer", "4"), new("Sidekicks_Offer", "6"), new("Sidekick_Enabling", " false "),
        ];

        // The limits are applied between about 3.5 and 4.1 seconds after the boot. Until then the
        // VIP limit is still 3 in both cases, which leaves time to change the settings after
        // booting.
        session.RunFor(3.5);
        Assert.Equal(3, Game.VIPClaimShowCount);
        session.RunFor(0.6);

        Assert.Equal((vip, fake, sidekick, sidekickEnabled),
            (Game.VIPClaimShowCount, Game.FakePrincessClaimShowCount, Game.SidekickClaimShowCount, Game.SidekickFirebasePerm));
    }

    [Fact]
    public void The_start_sets_the_frame_rate_and_the_physics_options()
    {
        // Turned on before any scene loads, so finding it off afterwards proves that the game's
        // start cleared it.
        session.Boot(world => world.Service<PhysicsWorld>().AutoSyncTransforms = true);

        Assert.Equal(60, Time.TargetFrameRate);
        Assert.True(PhysicsSettings.ReuseCollisionCallbacks);
        Assert.False(PhysicsSettings.AutoSyncTransforms);
    }

    [Fact]
    public void The_button_handlers_leave_the_ui_when_the_controller_is_disabled()
    {
        session.Boot();
        // Shows that a handler was attached, so the null below comes from disabling the
        // controller.
        Assert.NotNull(UI.StartLevelButtonClicked);

        Game.Enabled = false;

        Assert.Null(UI.StartLevelButtonClicked);
        Assert.Null(UI.NextLevelButtonClicked);
        Assert.Null(UI.RestartLevelButtonClicked);
        Assert.Null(UI.SkipLevelButtonClicked);
    }

    [Fact]
    public void A_second_controller_in_the_scene_is_refused()
    {
        session.Boot();
        var second = new SceneObject("Second GameManager").AddComponent<GameManager>();
        // The refusal is checked after a frame has passed. The single start event then shows that
        // the first controller still works and the second adds nothing.
        session.Step();

        Assert.False(second.IsAlive());
        Game.StartLevel();
        Assert.Single(session.EventTexts(), e => e.StartsWith("analytics:level_start"));
    }
}
