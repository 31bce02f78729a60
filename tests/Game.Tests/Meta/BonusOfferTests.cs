/*
 * Plays the three bonus offers, fake princess, VIP and sidekick, from the moment each one opens to
 * what it grants or leaves alone. BootWithCounters decides through saved counters which offer is
 * due, and its optional ad choice decides whether rewarded videos exist and how the viewer treats
 * them. StartTheSecondLevel goes on from there to the sidekick offer. The tests then press a claim
 * or a refusal, wait for any video to end, and compare the open offer, the menus, the runner and
 * the recorded ad events.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;
using Plugins.Ads;
using TiaraDash;

namespace GameTests;

/// <summary>
/// The offer panel of the real content, played through its buttons: without rewarded videos every claim leaves its
/// offer open with nothing granted and "No thanks" leads on; with them a claim grants only after its video.
/// </summary>
public sealed class BonusOfferTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    /// <summary>
    /// These look up the current instance on each use, so a test that has moved to another level
    /// does not go on reading the previous level's runner.
    /// </summary>
    static BonusManager Bonus => SingletonBehaviour<BonusManager>.Instance!;
    static Level Level => SingletonBehaviour<Level>.Instance!;
    static Player Runner => Level.player!;
    UIModule UI => session.UI;

    /// <summary>Boots on saved offer counters (with test ads when asked) and waits for the first level.</summary>
    void BootWithCounters(int fakePrincess, int vip, AdChoice? ads = null)
    {
        // The counters are written in the callback given to Boot, so they are in place before the
        // game runs. A fake princess count of 1 makes that offer appear on completing the level, a
        // VIP count of 2 makes that one appear on moving on, and zeros open neither.
        session.Boot(world =>
        {
            world.Preferences.SetInt("FakePrincessClaimShowCurrent", fakePrincess);
            // Without an ad choice no plugins are passed, and the game then runs with no rewarded
            // video to show.
            world.Preferences.SetInt("VIPClaimShowCurrent", vip);
        }, plugins: ads is { } viewer ? GameSession.WithTestAds(viewer) : null);
        session.RunFor(4.1);
    }

    void WaitForTheVideoToEnd() => session.Host.RunUntil(() => !RewardedAds.Current.IsBusy, 60 * 10, "the rewarded video to end");

    void Click(string objectName)
    {
        session.Host.Click(objectName);
        session.RunFor(0.5);
    }

    /// <summary>Plays level 1 to its end, moves on and starts level 2, whose start is the sidekick offer's turn.</summary>
    void StartTheSecondLevel(AdChoice? ads = null)
    {
        // Both counters are zero so that neither of the other offers gets in the way before level
        // 2 starts.
        BootWithCounters(0, 0, ads);
        Click("Start Button");
        session.CompleteAndMoveOn();
        session.RunFor(1);
        Click("Start Button");
        Assert.Equal(BonusType.Sidekick, Bonus.OpenOffer);
    }

    /// <summary>A claim without a rewarded video: the offer stays on screen and its page and buttons stay as they were.</summary>
    void ClaimGrantsNothing(string claimButton, BonusType offer)
    {
        // The id is kept as well as the type: an offer that closed and opened again would have the
        // same type, but it would be a different opening.
        var opening = Bonus.OpenOfferId;
        Click(claimButton);
        session.RunFor(2);
        Assert.True(UI.IsVisible(UIElementType.NextUnlockPanel));
        Assert.Equal((offer, opening), (Bonus.OpenOffer, Bonus.OpenOfferId));
        Assert.True(session.Host.Find(claimButton).ActiveInHierarchy);
    }

    [Fact]
    public void A_player_offered_the_fake_princess_says_no_thanks_and_reaches_the_level_completed_menu()
    {
        BootWithCounters(fakePrincess: 1, vip: 0);
        Click("Start Button");
        session.Game.LevelCompleted();
        session.RunFor(0.5);

        Assert.True(UI.IsVisible(UIElementType.NextUnlockPanel));
        // The completed menu is held back while the offer is open and comes up only after it has
        // been answered.
        Assert.False(UI.IsVisible(UIElementType.LevelCompletedMenu));
        Assert.True(Bonus.BonusFakePrincess!.ActiveSelf);
        Assert.False(Bonus.BonusSidekick!.ActiveSelf || Bonus.BonusVIP!.ActiveSelf);
        Assert.NotNull(UI.Image_FakePrincessPortrait!.Sprite);
        ClaimGrantsNothing("Fake Princess Claim Button", BonusType.FakePrincess);

        Click("Fake Princess No Thanks Button");

        Assert.False(UI.IsVisible(UIElementType.NextUnlockPanel));
        Assert.True(UI.IsVisible(UIElementType.LevelCompletedMenu));
        Assert.Null(Bonus.OpenOffer);
        // And the screen's own claim leads on to the next level as usual.
        Click("Level Completed Next Button");
        session.Host.RunUntil(() => UI.IsVisible(UIElementType.MainMenu), 60 * 10, "the main menu after the claim");
    }

    [Fact]
    public void The_sidekick_offer_at_a_level_start_holds_the_runner_until_it_is_declined()
    {
        StartTheSecondLevel();
        var start = Runner.Transform.Position;

        session.RunFor(1);
        Assert.True(Runner.GetMoveBlock);
        // A whole second passes without any movement, so the runner is really held and not just
        // slow to start.
        Assert.Equal(start, Runner.Transform.Position);
        Assert.False(Level.PanelGame!.ActiveSelf);
        Assert.True(Bonus.BonusSidekick!.ActiveSelf);
        ClaimGrantsNothing("Sidekick Claim Button", BonusType.Sidekick);
        Assert.False(Runner.SidekicksManager!._SidekickPerm);
        Assert.Equal(start, Runner.Transform.Position);

        Click("Sidekick No Thanks Button");
        session.RunFor(1);

        Assert.False(Runner.GetMoveBlock);
        Assert.True(Level.PanelGame!.ActiveSelf);
        Assert.True(Runner.Transform.Position.Z > start.Z + 1f);
    }

    [Fact]
    public void The_vip_offer_declined_returns_to_the_main_menu_and_forgets_the_bonus_level()
    {
        BootWithCounters(fakePrincess: 0, vip: 2);
        Click("Start Button");
        session.Game.LevelCompleted();
        // The handler is pressed directly, without waiting for the completed menu to come up and
        // its button to be clicked.
        session.Press(ui => ui.NextLevelButtonClicked);
        session.RunFor(0.6);

        Assert.True(UI.IsVisible(UIElementType.NextUnlockPanel));
        Assert.False(UI.IsVisible(UIElementType.MainMenu));
        Assert.True(Bonus.BonusVIP!.ActiveSelf);
        ClaimGrantsNothing("VIP Claim Button", BonusType.VIP);
        Assert.Equal("Level 2", GameManager.OldLevelID);

        Click("VIP No Thanks Button");

        Assert.True(UI.IsVisible(UIElementType.MainMenu));
        Assert.False(UI.IsVisible(UIElementType.NextUnlockPanel));
        Assert.False(session.Game.IsBonusLevel);
        // The remembered level is the same before and after the refusal, so the player goes on
        // with Level 2 as if no bonus had been offered.
        Assert.Equal("Level 2", GameManager.OldLevelID);
    }

    [Fact]
    public void The_sidekick_roulette_slows_down_and_the_last_highlighted_choice_runs_along()
    {
        StartTheSecondLevel();
        // Equal bounds leave nothing to chance: the roulette lasts 2 s, which the time ranges
        // below rely on.
        Bonus.RandomSidekickTime = new Vector2(2f, 2f);
        var options = Bonus.Image_SideKickOptions;
        var began = session.World.Time.GameTime;

        // The grant is called directly, without a claim or a video, so only the roulette itself is
        // under test.
        Bonus.GiveSidekickPermBonus();
        Assert.False(Bonus.Sidekick_Claim_Button!.ActiveSelf || Bonus.Sidekick_No_Thanks!.ActiveSelf);

        var highlightTimes = new List<double>();
        Image? highlighted = null;
        while (Bonus.OpenOffer != null)
        {
            // Single throws unless exactly one option carries the selected sprite, so every frame
            // also proves that the highlight is neither missing nor doubled.
            var now = options.Single(o => o.Sprite == Bonus.Sprite_Sidekick_Selected);
            // A time is noted only when the highlight moves to another option, which gives the
            // start of each highlight and not one entry per frame.
            if (!ReferenceEquals(now, highlighted)) highlightTimes.Add(session.World.Time.GameTime - began);
            highlighted = now;
            Assert.True(session.World.Time.GameTime - began < 3, "the roulette never ended");
            session.Step();
        }

        var closedAfter = session.World.Time.GameTime - began;
        Assert.InRange(closedAfter, 2.2, 2.4);
        // Every highlight lasts as long as all the earlier ones together (to the frame).
        for (var i = 2; i < highlightTimes.Count; i++)
            Assert.True(highlightTimes[i] >= 2 * highlightTimes[i - 1] - 1e-6, $"highlight {i} came at {highlightTimes[i]} s, after {highlightTimes[i - 1]} s");
        // Each highlight starts at no less than twice the time of the one before. One that started
        // at 0.9 s would be followed by another at about 1.8 s, still within the 2 s, so the last
        // has to start after 1 s.
        Assert.InRange(highlightTimes[^1], 1.0, 2.0);

        var sidekicks = Runner.SidekicksManager!;
        Assert.True(sidekicks._SidekickPerm);
        // The sidekick that runs along is matched by name to the option highlighted last, so the
        // display and the grant cannot differ.
        Assert.Equal(highlighted!.SceneObject.Name, sidekicks._OpenSidekick!.Name);
        Assert.All(options, o => Assert.Same(Bonus.Sprite_Sidekick_Normal, o.Sprite));
        Assert.True(Bonus.Sidekick_Claim_Button!.ActiveSelf && Bonus.Sidekick_No_Thanks!.ActiveSelf);
        Assert.False(Runner.GetMoveBlock);
    }

    /// <summary>The "ad" events of the rewarded videos shown, by their locations.</summary>
    List<string> RewardedAdLocations() => session.Events()
        .Where(e => e.Name == "ad" && e.Parameters!.Any(p => p is ("ad_type", _, "rewarded")))
        .Select(e => e.Parameters!.Single(p => p.Key == "ad_location").Value).ToList();

    /// <summary>
    /// Only a video watched to its end, with its offer still open, grants the sidekick. Closing the
    /// video early, a failed video and an offer closed in the meantime all leave it ungranted.
    /// </summary>
    [Theory]
    [InlineData(AdChoice.Watch, false, true)]
    [InlineData(AdChoice.Close, false, false)]
    [InlineData(AdChoice.Fail, false, false)]
    [InlineData(AdChoice.Watch, true, false)] // watched, but its offer was closed meanwhile
    public void The_sidekick_claim_grants_only_once_its_own_video_was_watched_to_the_end(AdChoice viewer, bool offerClosedMeanwhile, bool granted)
    {
        StartTheSecondLevel(viewer);
        var sidekicks = Runner.SidekicksManager!;

        Click("Sidekick Claim Button");
        Assert.False(sidekicks._SidekickPerm); // nothing while the video plays
        // Refusing while the video still plays closes the offer, so the reward that arrives later
        // no longer has an offer to belong to.
        if (offerClosedMeanwhile) Bonus.BonusNoThanks();
        WaitForTheVideoToEnd();
        session.Step();

        Assert.Equal(granted, sidekicks._SidekickPerm);
        // A failed video records no event, but one closed early does, because it was shown.
        Assert.Equal(viewer == AdChoice.Fail ? [] : ["sidekick_claim"], RewardedAdLocations());
        // A grant only starts the roulette, so the panel closes some time later. Without a grant
        // the offer stays open for another try, unless it was refused during the video.
        if (granted) session.Host.RunUntil(() => Bonus.OpenOffer == null, 60 * 4, "the roulette to pick and close the panel");
        else Assert.Equal(!offerClosedMeanwhile, Bonus.OpenOffer == BonusType.Sidekick);
    }

    [Fact]
    public void A_claim_pressed_while_another_flow_s_video_plays_is_refused_and_that_video_s_reward_never_reaches_it()
    {
        StartTheSecondLevel(AdChoice.Watch);
        var otherRewarded = false;
        // The other flow's video is running before the claim is made, so the claim meets a busy ad
        // service.
        Assert.True(RewardedAds.Current.Show("level_completed_multiplier", earned => otherRewarded = earned));

        session.Step();
        session.Host.Find<AdsManager>().LoadSidekicksRewardedAds(); // the video covers the panel, so only the code can press
        WaitForTheVideoToEnd();
        session.RunFor(1);

        Assert.True(otherRewarded);
        Assert.False(Runner.SidekicksManager!._SidekickPerm);
        Assert.Equal(BonusType.Sidekick, Bonus.OpenOffer);
        // Only the first video's location was recorded, so the refused claim neither showed a
        // video of its own nor queued one for later.
        Assert.Equal(["level_completed_multiplier"], RewardedAdLocations());
    }

    [Fact]
    public void The_fake_princess_claim_closes_the_offer_onto_the_level_completed_menu_once_its_video_was_watched()
    {
        BootWithCounters(fakePrincess: 1, vip: 0, AdChoice.Watch);
        Click("Start Button");
        session.Game.LevelCompleted();
        session.RunFor(0.5);
        using var log = new LogCapture();

        Click("Fake Princess Claim Button");
        // Half a second into the video the offer is still up; it closes only after the video has
        // been watched.
        Assert.True(UI.IsVisible(UIElementType.NextUnlockPanel));
        WaitForTheVideoToEnd();
        session.RunFor(0.5);

        Assert.False(UI.IsVisible(UIElementType.NextUnlockPanel));
        Assert.True(UI.IsVisible(UIElementType.LevelCompletedMenu));
        Assert.Equal(["fake_princess_claim"], RewardedAdLocations());
        Assert.True(log.Contains(LogLevel.Info, "Rewarded video for \"fake_princess_claim\" watched"));
    }

    [Fact]
    public void The_vip_claim_loads_a_bonus_level_that_plays_and_ends_on_the_bonus_reward_without_skipping_a_regular_level()
    {
        BootWithCounters(fakePrincess: 0, vip: 2, AdChoice.Watch);
        Click("Start Button");
        session.CompleteAndMoveOn();
        session.RunFor(0.6);
        Assert.True(Bonus.BonusVIP!.ActiveSelf);

        Click("VIP Claim Button");
        WaitForTheVideoToEnd();
        // The three conditions are awaited together: the remembered level alone could change
        // before its scene is loaded, and the scene could be there before the menu that the next
        // click needs.
        session.Host.RunUntil(() => GameManager.OldLevelID.StartsWith("VIP Level", StringComparison.Ordinal) && session.IsLoaded(GameManager.OldLevelID)
                                    && UI.IsVisible(UIElementType.MainMenu), 60 * 5, "the bonus level behind the main menu");
        session.RunFor(0.5);
        Assert.Equal(["vip_claim"], RewardedAdLocations());
        Assert.True(session.Game.IsBonusLevel);

        Click("Start Button");
        Assert.True(session.Game.IsPlaying);
        session.Game.LevelCompleted();
        session.RunFor(0.5);

        Assert.True(UI.IsVisible(UIElementType.BonusLevelRewardMenu));
        Assert.False(session.Game.IsBonusLevel);
        // The bonus level was completed, but the gallery still points at Level 2, so it did not
        // count as a step through the regular levels.
        Assert.Equal("Level 2", session.Gallery.ActiveLevel!.ID);
    }

    [Fact]
    public void Offers_with_nothing_to_give_are_declined_with_a_warning()
    {
        using var log = new LogCapture();
        BootWithCounters(fakePrincess: 0, vip: 2);
        // The lists are emptied after the boot, since the bonus manager exists only then, and
        // before either offer comes due.
        Bonus.BonusLevelNames.Clear();
        Bonus.Image_SideKickOptions.Clear();
        Click("Start Button");
        session.CompleteAndMoveOn();
        session.RunFor(0.6);

        Assert.Null(Bonus.OpenOffer);
        Assert.True(UI.IsVisible(UIElementType.MainMenu));
        Assert.False(session.Game.IsBonusLevel);
        Assert.True(log.Contains(LogLevel.Warning, "The VIP offer is declined: there are no bonus levels to play"));

        // This starts level 2, where the sidekick offer is due. With nothing to choose from it
        // must not open, and it must not leave the runner blocked either, because no button would
        // be there to free her.
        Click("Start Button");
        Assert.Null(Bonus.OpenOffer);
        Assert.True(log.Contains(LogLevel.Warning, "The Sidekick offer is declined: there are no sidekicks to choose from"));
        Assert.False(Runner.GetMoveBlock);
    }
}
