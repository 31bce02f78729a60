/*
 * Checks the claims of the level-completed screen on hand-built objects instead of the real menus.
 * The constructor puts a quiet game manager and a coin manager into the world. The tests then
 * build a hidden screen, activate it and, where a claim is made, pass in a coin flight. Coins go
 * from the game's collected amount through that flight to the coin manager, so the clock has to
 * run through the flight's spawn delay before the balance is read.
 */
using Engine.Core;
using Engine.UI;
using TiaraDash;

namespace GameTests.Meta;

public sealed class LevelCompletedMultiplierTests : MetaWorld
{
    readonly GameManager game;
    readonly CoinManager coins;

    public LevelCompletedMultiplierTests()
    {
        game = QuietGameManager();
        coins = Add<CoinManager>("Coins");
        Step();
    }

    static Button NewButton(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, rectTransform: true);
        obj.Transform.SetParent(parent.Transform);
        return obj.AddComponent<Button>();
    }

    LevelCompletedMultiplier Screen()
    {
        var screen = new SceneObject("Level Completed", rectTransform: true);
        // Hidden before the component is added, so that the buttons and the text are wired by the
        // time a test activates the screen.
        screen.SetActive(false);
        var claim = screen.AddComponent<LevelCompletedMultiplier>();
        claim.ButtonBonusGet = NewButton("Bonus Claim", screen);
        claim.ButtonNormalGet = NewButton("Normal Claim", screen);
        var text = new SceneObject("Multiplier", rectTransform: true);
        text.Transform.SetParent(screen.Transform);
        claim.Text_Multiplier = text.AddComponent<Text>();
        return claim;
    }

    static CoinImageMonitor Flight(bool multiplier)
    {
        var flight = Add<CoinImageMonitor>(multiplier ? "Multiplying Flight" : "Plain Flight");
        flight.Multiplier = multiplier;
        return flight;
    }

    /// <summary>
    /// LevelRunner stores 1 + perfectShifts, and the screen never shows less than x2 here: 0 shifts
    /// give 1 but show x2, 1 gives x2, 2 give x3 and 4 give x5.
    /// </summary>
    [Theory]
    [InlineData(0, "x2")]
    [InlineData(1, "x2")]
    [InlineData(2, "x3")]
    [InlineData(4, "x5")]
    public void The_screen_offers_both_claims_and_shows_the_runners_multiplier(int perfectShifts, string shown)
    {
        LevelRunner(perfectShifts);
        var claim = Screen();
        // Both buttons start out spoiled, one locked and one hidden, so the checks below pass only
        // if showing the screen restores them.
        claim.ButtonNormalGet!.Interactable = false;
        claim.ButtonBonusGet!.SceneObject.SetActive(false);

        claim.SceneObject.SetActive(true);

        Assert.Equal(shown, claim.Text_Multiplier!.Content);
        Assert.True(claim.ButtonNormalGet.Interactable && claim.ButtonBonusGet.Interactable);
        Assert.True(claim.ButtonNormalGet.SceneObject.ActiveSelf && claim.ButtonBonusGet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_normal_claim_locks_both_buttons_and_pays_the_levels_coins_through_its_flight()
    {
        LevelRunner(perfectShifts: 2);
        var claim = Screen();
        claim.SceneObject.SetActive(true);
        game.CollectedCoinAmount = 75;
        var flight = Flight(multiplier: false);

        claim.NextLevel(flight);
        Assert.False(claim.ButtonNormalGet!.Interactable || claim.ButtonBonusGet!.Interactable);
        RunFor(flight.SpawnDelay);
        // The runner's multiplier is 3 here, yet 75 arrives and not 225, because the flight does
        // not multiply.
        Assert.Equal(75, coins.GetCoin);

        // Showing the screen again (the next level's completion) offers both claims again.
        claim.SceneObject.SetActive(false);
        claim.SceneObject.SetActive(true);
        Assert.True(claim.ButtonNormalGet.Interactable && claim.ButtonBonusGet!.Interactable);
    }

    [Theory]
    [InlineData("False")]
    [InlineData("True")]
    public void Without_a_rewarded_advertisement_or_in_review_mode_the_rewarded_claim_does_nothing(string reviewMode)
    {
        Add<FirebaseDataManager>("Tunables").DefaultDatas.Add(new FirebaseData("Review_Mode", reviewMode));
        var claim = Screen();
        claim.SceneObject.SetActive(true);
        game.CollectedCoinAmount = 75;
        var flight = Flight(multiplier: true);

        claim.NextLevelRewarded(flight);
        // Runs a second past the spawn delay, so that a payment started by mistake would have
        // landed before the balance is read.
        RunFor(flight.SpawnDelay + 1);

        Assert.Equal(0, coins.GetCoin);
        Assert.True(claim.ButtonNormalGet!.Interactable && claim.ButtonNormalGet.SceneObject.ActiveSelf);
    }
}
