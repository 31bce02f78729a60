/*
 * Plays a whole level completion in a booted game session and follows the coins from the claim
 * button to the balance, the counter, the next-unlock panel and the next level. CompleteWithCoins
 * brings a booted session to the level-completed screen, and each test then clicks one claim and
 * lets the clock run. The waits add up from that click, so changing one of them moves every later
 * check in the same test.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using FTemplateNamespace;
using TiaraDash;
using Xunit.Abstractions;

namespace GameTests.Meta;

/// <summary>The level-completed screen's claims, played through the real menus.</summary>
public sealed class PayoutScenarioTests(ITestOutputHelper output) : IDisposable
{
    readonly GameSession session = new();
    readonly ScenarioPhases phases = new(output);

    public void Dispose() => session.Dispose();

    HeadlessHost Host => session.Host;
    /// <summary>
    /// Looked up on each use, so that after a reboot it gives the manager of the new session and
    /// not the old one.
    /// </summary>
    static CoinManager Coins => SingletonBehaviour<CoinManager>.Instance!;

    Text AmountIn(string pill) => Host.Find(pill).Transform.Find("Amount")!.SceneObject.GetComponent<Text>()!;

    /// <summary>
    /// Needs a session that has booted and waited for its level. The amount is set before
    /// LevelCompleted, because the screen that call brings up shows it.
    /// </summary>
    void CompleteWithCoins(int coins)
    {
        Host.Click("Start Button");
        session.RunFor(0.3);
        session.Game.CollectedCoinAmount = coins;
        session.Game.LevelCompleted();
        session.RunFor(0.3);
    }

    [Fact]
    public void The_plain_claim_pays_the_levels_coins_counts_them_up_and_moves_on_and_the_balance_survives_a_restart()
    {
        phases.Begin("a level completed with 60 coins shows them on the level-completed screen");
        session.BootAndWaitForLevel();
        CompleteWithCoins(60);
        Assert.Equal("60", Host.Find<Text>("Level Coins").Content);
        // The counter must be absent until a claim is made; the plain claim below brings it up.
        Assert.Null(SceneObject.Find("Level Completed Coins"));
        var claim = Host.Find<Button>("Level Completed Next Button");
        var bonusClaim = Host.Find<Button>("Level Completed Bonus Claim Button");

        phases.Begin("the plain claim pays at once and locks both claims");
        Host.Click("Level Completed Next Button");
        Assert.False(claim.Interactable || bonusClaim.Interactable);
        session.RunFor(1.0);
        // The balance and the stored preference are already at 60 one second after the click,
        // while the counter still reads 0 at 2.2 seconds. Payment does not wait for the animation.
        Assert.Equal(60, Coins.GetCoin);
        Assert.Equal(60, Prefs.GetInt("TotalCoin"));
        Assert.True(Host.Find("Level Completed Coins").ActiveSelf);

        phases.Begin("the counter holds while the coins fly, then counts up to the balance");
        var counter = AmountIn("Level Completed Coins");
        session.RunFor(1.2);
        Assert.Equal("0", counter.Content);
        // This reaches 2.8 seconds after the click, when the count must have finished.
        session.RunFor(0.6);
        Assert.Equal("60", counter.Content);

        phases.Begin("the coins paid, the shop's next free item comes a step closer; two seconds after its bar stops the next level loads behind its fade");
        session.RunFor(1.1);
        Assert.True(session.UI.IsShowingNextUnlock);
        // The clock stands at 3.9 seconds here. Level 2 must still be missing at 6.7 seconds and
        // be loaded by 7.6, which brackets the pause and the fade.
        session.RunFor(2.8);
        Assert.False(session.IsLoaded("Level 2"));
        session.RunFor(0.9);
        Assert.True(session.IsLoaded("Level 2"));
        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.Equal("60", AmountIn("Main Menu Coins").Content);

        phases.Begin("the balance survives a restart");
        session.Reboot();
        session.RunFor(0.1);
        Assert.Equal(60, Coins.GetCoin);
        Assert.Equal("60", AmountIn("Main Menu Coins").Content);
    }

    [Fact]
    public void Without_a_rewarded_advertisement_the_bonus_claim_leaves_the_screen_as_it_is()
    {
        session.BootAndWaitForLevel();
        CompleteWithCoins(60);

        Host.Click("Level Completed Bonus Claim Button");
        // The plain claim pays within one second, so four seconds would be enough to reveal a late
        // payment or a screen that moves on.
        session.RunFor(4);

        Assert.Equal(0, Coins.GetCoin);
        Assert.True(Host.Find<Button>("Level Completed Next Button").Interactable);
        Assert.True(session.UI.IsVisible(UIElementType.LevelCompletedMenu));
    }

    /// <summary>No coins fly: the next-unlock panel comes a second after the claim, and the same pause follows its bar.</summary>
    [Fact]
    public void A_level_without_coins_moves_on_after_the_same_pause()
    {
        session.BootAndWaitForLevel();
        CompleteWithCoins(0);

        Host.Click("Level Completed Next Button");
        session.RunFor(1.1);
        Assert.True(session.UI.IsShowingNextUnlock);
        // That makes 5.5 seconds since the click with the level not yet loaded; the next half
        // second must bring it.
        session.RunFor(4.4);
        Assert.False(session.IsLoaded("Level 2"));
        session.RunFor(0.5);
        Assert.True(session.IsLoaded("Level 2"));
        Assert.Equal(0, Coins.GetCoin);
    }
}
