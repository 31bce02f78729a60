/*
 * Drives a whole game session from boot through a claimed level to the next-unlock panel, and
 * checks what the panel shows, when it closes and what the shop remembers. CompleteAndClaim plays
 * and claims level 1, WaitUntilTheBarStops carries on until the panel's animation ends, and
 * AssertMovedOnToLevel2 confirms the way out. Progress reads the shop's step count without
 * changing it, while StepsTaken advances it to set up an item that is nearly complete. A session
 * has to be booted before any of these helpers is used.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using FTemplateNamespace;
using TiaraDash;
using Hub = FTemplateNamespace.FTemplate;

namespace GameTests.Meta;

/// <summary>The shop's free unlocks in play: the next-unlock panel after the claim of a completed level, through the real buttons.</summary>
public sealed class FreeUnlockScenarioTests : IDisposable
{
    /// <summary>From the claim: a second before the burst, then the coins' flight to the counter.</summary>
    const double PaidOutSeconds = 2.25;

    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    HeadlessHost Host => session.Host;
    UIModule UI => session.UI;
    /// <summary>
    /// Looked up at every use rather than kept, so a test that reboots the session reads the
    /// current shop.
    /// </summary>
    static ShopModule Shop => Hub.Shop!;

    /// <summary>An object of the next-unlock page (its names recur on the screens under it).</summary>
    SceneObject OnPanel(string name) => Host.Find("Next Unlock Panel").Transform.FindDeep(name)!.SceneObject;

    string Percent => OnPanel("Percent").GetComponent<Text>()!.Content;

    /// <summary>Where the shop's free-unlock progress stands: steps into the current item, and the steps it takes.</summary>
    static (int Current, int Total, CustomizationItem? Item) Progress()
    {
        int current = 0, total = 0;
        // Passing false only asks; with true the same call would take a step, and looking would
        // change the result.
        var item = Shop.GetNextFreeCustomizationItem(false, ref current, ref total);
        return (current, total, item);
    }

    /// <summary>The steps of earlier levels, taken as the panel takes them.</summary>
    static void StepsTaken(int steps)
    {
        // Each call with true moves the shop one step. The first item takes 4, so three calls
        // leave it one step short.
        for (var i = 0; i < steps; i++)
        {
            int current = 0, total = 0;
            Shop.GetNextFreeCustomizationItem(true, ref current, ref total);
        }
    }

    /// <summary>Plays level 1 to its finish with 60 coins picked up and presses the plain claim.</summary>
    void CompleteAndClaim()
    {
        Host.Click("Start Button");
        session.RunFor(0.3);
        // Set directly, so the amount paid does not depend on what the runner picks up on the
        // road.
        session.Game.CollectedCoinAmount = 60;
        session.Game.LevelCompleted();
        session.RunFor(0.3);
        Host.Click("Level Completed Next Button");
    }

    void WaitUntilTheBarStops()
    {
        // Both conditions are needed: before the panel opens nothing is playing either, and the
        // wait would end too early.
        Host.RunUntil(() => UI.IsShowingNextUnlock && !UI.IsPlayingNextUnlock, 60 * 8, "the next-unlock bar to stop");
        session.Step();
    }

    void AssertMovedOnToLevel2()
    {
        // Waits for the menu as well as the level, so a caller can press the start button straight
        // afterwards.
        Host.RunUntil(() => session.IsLoaded("Level 2") && UI.IsVisible(UIElementType.MainMenu), 60 * 3, "level 2 behind the main menu");
        Assert.False(UI.IsShowingNextUnlock);
    }

    [Fact]
    public void The_paid_claim_brings_the_next_free_item_a_step_closer_and_the_game_moves_on_two_seconds_after_the_bar_stops()
    {
        session.BootAndWaitForLevel();
        CompleteAndClaim();

        // Brackets the opening: at 2.05 seconds after the claim the panel is still closed, and at
        // 2.35 it is up.
        session.RunFor(PaidOutSeconds - 0.2);
        Assert.False(UI.IsVisible(UIElementType.NextUnlockPanel));
        session.RunFor(0.3);
        Assert.True(UI.IsShowingNextUnlock);
        Assert.Equal(60, SingletonBehaviour<CoinManager>.Instance!.GetCoin);
        var item = UI.NextUnlock!;
        Assert.Same(item.Icon, OnPanel("Icon").GetComponent<Image>()!.Sprite);
        // The bar starts from the old progress although the shop has already taken the step, as
        // the 1 of 4 below shows.
        Assert.Equal("0%", Percent);
        Assert.Null(SceneObject.Find("Next Unlock Continue Button"));
        Assert.Equal((1, 4, item), Progress());

        WaitUntilTheBarStops();
        // One step of four is 25%, so the item stays locked and there is nothing to equip, only
        // the cue to go on.
        Assert.Equal("25%", Percent);
        Assert.True(OnPanel("Lock").ActiveSelf);
        Assert.Null(SceneObject.Find("Next Unlock Equip Button"));
        Assert.True(OnPanel("Continue Cue").ActiveInHierarchy);
        Assert.False(Shop.IsCustomizationUnlocked(item));

        // Just under the two seconds that the panel stays after the bar stops, so level 2 must not
        // be loaded yet.
        session.RunFor(1.8);
        Assert.False(session.IsLoaded("Level 2"));
        AssertMovedOnToLevel2();
    }

    [Fact]
    public void The_step_that_completes_an_item_unlocks_it_and_waits_for_the_player_whose_equip_wears_it_for_good()
    {
        session.BootAndWaitForLevel();
        // Three earlier steps make the claim's own step the fourth of four, the one that unlocks
        // the item.
        StepsTaken(3);
        CompleteAndClaim();

        WaitUntilTheBarStops();
        var item = UI.NextUnlock!;
        Assert.True(Shop.IsCustomizationUnlocked(item));
        Assert.True(OnPanel("Unlocked Effect").ActiveSelf);
        Assert.False(OnPanel("Lock").ActiveSelf);
        // Well beyond the two seconds after which an unfinished item's panel closes by itself; a
        // completed one waits for a choice.
        session.RunFor(5);
        Assert.True(UI.IsShowingNextUnlock);
        Assert.False(session.IsLoaded("Level 2"));

        Host.Click("Next Unlock Equip Button");
        Assert.Same(item, Shop.GetActiveCustomization(item.Category));
        AssertMovedOnToLevel2();

        session.Reboot();
        // Compared by ID, since after a reboot the item need not be the same object as the one
        // held from before.
        Assert.Equal(item.ID, Shop.GetActiveCustomization(item.Category)!.ID);
        // With the first item unlocked, progress has passed to the next one, which takes 8 steps
        // and has none yet.
        Assert.Equal((0, 8), (Progress().Current, Progress().Total));
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("back key")]
    public void Once_the_bar_has_stopped_a_tap_anywhere_or_the_back_key_goes_on_without_wearing_the_item(string way)
    {
        session.BootAndWaitForLevel();
        StepsTaken(3);
        CompleteAndClaim();
        WaitUntilTheBarStops();
        var item = UI.NextUnlock!;
        // Noted before leaving the panel, to prove below that going on unlocks the item but
        // changes nothing the player wears.
        var worn = Shop.GetActiveCustomization(item.Category);

        if (way == "tap") Host.Click("Next Unlock Continue Button");
        else PressBack();

        AssertMovedOnToLevel2();
        Assert.True(Shop.IsCustomizationUnlocked(item));
        Assert.Same(worn, Shop.GetActiveCustomization(item.Category));
    }

    [Fact]
    public void An_offer_that_opens_on_the_panel_later_has_no_continue_of_the_next_unlock_left_over_it()
    {
        session.BootAndWaitForLevel();
        CompleteAndClaim();
        WaitUntilTheBarStops();
        AssertMovedOnToLevel2(); // by itself, the continue never pressed
        Host.Click("Start Button");
        session.RunFor(0.5);
        // Starting level 2 brings up the Sidekick offer, which gives the back key something else
        // to close.
        Assert.Equal(BonusType.Sidekick, SingletonBehaviour<BonusManager>.Instance!.OpenOffer);
        Assert.Null(SceneObject.Find("Next Unlock Continue Button"));

        // The key has to reach the offer; a continue left behind by the panel could have taken it
        // instead.
        PressBack();

        Assert.Null(SingletonBehaviour<BonusManager>.Instance!.OpenOffer);
        Assert.False(UI.IsVisible(UIElementType.NextUnlockPanel));
    }

    [Fact]
    public void While_the_bar_still_fills_a_tap_or_the_back_key_does_not_cut_it_short()
    {
        session.BootAndWaitForLevel();
        CompleteAndClaim();
        // Half a second after the panel is due, which is early enough for the bar to be still
        // moving.
        session.RunFor(PaidOutSeconds + 0.5);
        Assert.True(UI.IsPlayingNextUnlock);

        // Taps the panel itself, because the continue button does not exist until the bar has
        // stopped.
        Host.Click("Next Unlock Panel");
        PressBack();

        Assert.True(UI.IsShowingNextUnlock);
        WaitUntilTheBarStops();
        Assert.Equal("25%", Percent);
    }

    [Theory]
    [InlineData("a bonus level")]
    [InlineData("everything unlocked")]
    public void Without_a_step_to_show_the_claim_moves_on_after_its_usual_pause(string why)
    {
        session.BootAndWaitForLevel();
        Host.Click("Start Button");
        session.RunFor(0.3);
        if (why == "a bonus level")
        {
            // Bringing the current count up to the show count makes this completion a bonus level,
            // whose stick screen has to be passed before the usual claim button can be pressed.
            session.Game.VIPClaimShowCurrent = session.Game.VIPClaimShowCount;
            session.Game.LevelCompleted();
            session.RunFor(1.6);
            Host.Click("Stick Continue Button");
        }
        else
        {
            // With everything unlocked there is no next item for the panel to show.
            Shop.UnlockAllCustomizationItems();
            session.Game.LevelCompleted();
        }
        session.RunFor(0.3);
        Host.Click("Level Completed Next Button");

        // Covers the time at which the panel would have opened, 2.25 seconds after the claim, and
        // most of the pause that follows.
        session.RunFor(PaidOutSeconds + 1.8);
        Assert.False(UI.IsVisible(UIElementType.NextUnlockPanel));
        Host.RunUntil(() => UI.IsVisible(UIElementType.MainMenu), 60, "the main menu");
        // A bonus level takes no step, so the first item still stands at 0 of 4.
        if (why == "a bonus level") Assert.Equal((0, 4), (Progress().Current, Progress().Total));
    }

    void PressBack()
    {
        var input = session.World.Service<InputState>();
        // Held for one frame and released in the next, so that a later press counts as a new one.
        input.SetKey(Key.Back, true);
        session.Step();
        input.SetKey(Key.Back, false);
        session.Step();
    }
}
