/*
 * Runs the rewarded claims of a booted game against test videos whose viewer either watches to the
 * end or closes early. BootWithAds must come first: it boots with the chosen viewer and waits
 * until a video is ready, since a claim without one would prove nothing. Each test then presses a
 * button, lets the clock run for VideoSeconds and checks whether the reward was given.
 */
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;
using Plugins;
using Plugins.Ads;
using Sdk;
using TiaraDash;

namespace GameTests.Meta;

/// <summary>The game's rewarded claims over the desktop mediation's test videos, watched to the end or closed early.</summary>
public sealed class RewardedClaimTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    static CoinManager Coins => SingletonBehaviour<CoinManager>.Instance!;
    static BonusManager Bonus => SingletonBehaviour<BonusManager>.Instance!;

    /// <summary>A video lasts this long, then the viewer's reaction and the provider's second after the close.</summary>
    static readonly double VideoSeconds = TestAdSettings.Default.Rewarded.Seconds + 2;

    /// <summary>Boots with test ads whose viewer does as <paramref name="viewer"/> says, and waits for the first level and a video.</summary>
    void BootWithAds(AdChoice viewer)
    {
        session.Boot(plugins: new PluginSettings { Headless = true, Ads = viewer });
        session.RunFor(4.1);
        session.Host.RunUntil(() => VAROD.IsRewardedReady("level_completed_multiplier"), 60 * 30, "a rewarded video loads");
    }

    [Theory]
    [InlineData(AdChoice.Watch, 180)]
    [InlineData(AdChoice.Close, 0)]
    public void The_multiplied_claim_pays_the_multiplied_coins_only_for_a_video_watched_to_the_end(AdChoice viewer, int paid)
    {
        BootWithAds(viewer);
        session.Host.Click("Start Button");
        session.RunFor(0.3);
        // Set before the level completes, so that the screen shows x3 and the claim is worth 60 *
        // 3 = 180.
        SingletonBehaviour<Level>.Instance!.player!.TotalPerfectShiftMultiplier = 3;
        session.Game.CollectedCoinAmount = 60;
        session.Game.LevelCompleted();
        session.RunFor(0.3);
        var plain = session.Host.Find<Button>("Level Completed Next Button");
        var multiplied = session.Host.Find<Button>("Level Completed Bonus Claim Button");
        Assert.Equal("x3", session.Host.Find<Text>("Multiplier").Content);

        session.Host.Click("Level Completed Bonus Claim Button");
        // Both claims are locked while the video plays, so the coins cannot be claimed a second
        // time meanwhile.
        Assert.False(plain.Interactable || multiplied.Interactable);
        session.RunFor(VideoSeconds + 1);

        Assert.Equal(paid, Coins.GetCoin);
        Assert.Equal(paid, Prefs.GetInt("TotalCoin"));
        Assert.Equal(paid == 0, plain.Interactable && multiplied.Interactable); // nothing paid: both claims come back
    }

    [Theory]
    [InlineData(AdChoice.Watch, true)]
    [InlineData(AdChoice.Close, false)]
    public void The_sidekick_offer_grants_its_roulette_only_for_a_video_watched_to_the_end(AdChoice viewer, bool granted)
    {
        BootWithAds(viewer);
        session.Host.Click("Start Button");
        session.RunFor(0.5);
        // The offer comes with the second start, so a first level has to be finished before it.
        session.CompleteAndMoveOn();
        session.RunFor(1);
        session.Host.Click("Start Button");
        session.RunFor(0.5);
        Assert.Equal(BonusType.Sidekick, Bonus.OpenOffer);
        // The id is kept to tell the same offer still waiting from a new one of the same type
        // opened in its place.
        var offer = Bonus.OpenOfferId;

        session.Host.Click("Sidekick Claim Button");
        session.RunFor(VideoSeconds);

        Assert.Equal(granted, SingletonBehaviour<Level>.Instance!.player!.GetComponentInChildren<Sidekicks>(true)!._SidekickPerm);
        if (!granted) Assert.Equal((BonusType.Sidekick, offer), (Bonus.OpenOffer!.Value, Bonus.OpenOfferId)); // the very offer still waits
    }

    [Fact]
    public void The_skip_button_starts_the_level_and_the_watched_video_moves_on_to_the_next_level()
    {
        BootWithAds(AdChoice.Watch);

        Assert.True(session.Press(ui => ui.SkipLevelButtonClicked));
        // The skip button starts play by itself; the start button is never pressed in this test.
        Assert.Equal(GameManager.State.Playing, session.Game.state);
        session.RunFor(VideoSeconds);

        Assert.Equal("Level 2", session.Gallery.ActiveLevel!.ID);
        Assert.True(session.IsLoaded("Level 2"));
        // A skipped level moves the player on but does not count as completed.
        Assert.Equal(0, GameManager.CompletedLevels);
    }
}
