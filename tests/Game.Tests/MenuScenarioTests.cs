/*
 * Plays the menus on a booted headless game and checks what is visible, which level is loaded and
 * what has been paid or saved. Most tests wait for the first level, tap buttons by object name
 * through Tap, and let session time pass so that transitions, coin flights and scene loads can
 * finish. A few end the level straight through the game object, or press a handler without a
 * click, to reach a menu without playing up to it. Later checks depend on the time already run, so
 * the waits belong to the scenario.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests;

/// <summary>The template's menus driven the way a player drives them: by tapping their buttons on the headless screen.</summary>
public sealed class MenuScenarioTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    HeadlessHost Host => session.Host;

    /// <summary>Taps a button and lets its menu's transitions finish.</summary>
    void Tap(string button)
    {
        Host.Click(button);
        session.RunFor(0.3);
    }

    [Fact]
    public void The_start_button_starts_the_level_and_hides_the_menu()
    {
        session.BootAndWaitForLevel();
        // The button is fetched before the tap because it is checked after its menu has been
        // hidden, when a search by name no longer finds the menu.
        var start = Host.Find<Button>("Start Button");

        Tap("Start Button");

        Assert.Equal(GameManager.State.Playing, session.Game.state);
        Assert.False(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.False(start.Interactable);
        Assert.Null(SceneObject.Find("Main Menu"));
    }

    [Fact]
    public void Failing_then_tapping_try_again_reloads_the_level_behind_the_main_menu()
    {
        session.BootAndWaitForLevel();
        Tap("Start Button");
        session.Game.LevelFailed();
        session.RunFor(0.3);

        // The failed menu has to be on screen before its button can be tapped, hence the run after
        // LevelFailed.
        Tap("Level Failed Restart Button");

        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.False(session.UI.IsVisible(UIElementType.LevelFailedMenu));
        Assert.True(session.IsLoaded("Level 1"));
        // The main menu's buttons work again for the next attempt.
        Tap("Start Button");
        Assert.Equal(GameManager.State.Playing, session.Game.state);
    }

    [Fact]
    public void A_completed_level_offers_a_replay_and_moves_on_to_the_next_level()
    {
        session.BootAndWaitForLevel();
        Tap("Start Button");
        session.Game.LevelCompleted();
        session.RunFor(0.3);
        Assert.NotNull(SceneObject.Find("Level Completed Restart Button"));

        // The claim pays the level's coins and, once they have flown, moves on to the next level.
        Tap("Level Completed Next Button");
        Assert.True(session.IsLoaded("Level 1"));
        // The level is still loaded right after the tap because the coins fly first; 6 s covers
        // the flight and the change of level.
        session.RunFor(6);

        Assert.True(session.IsLoaded("Level 2"));
        Assert.False(session.IsLoaded("Level 1"));
        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));
    }

    /// <summary>Plays the first level and completes it with 40 coins collected; the balance before and its keeper.</summary>
    (CoinManager Coins, int Before) CompleteTheFirstLevelWith40Coins()
    {
        session.BootAndWaitForLevel();
        Tap("Start Button");
        // The amount is set by hand, so no coins need to be laid and run over. The balance is read
        // before the level completes, so a payment on either route shows up as before + 40.
        session.Game.CollectedCoinAmount = 40;
        var coins = SingletonBehaviour<CoinManager>.Instance!;
        var before = coins.GetCoin;
        session.Game.LevelCompleted();
        session.RunFor(0.3);
        return (coins, before);
    }

    [Fact]
    public void Replay_on_the_completed_menu_pays_the_coins_and_plays_the_finished_level_again_not_the_next()
    {
        var (coins, before) = CompleteTheFirstLevelWith40Coins();

        Tap("Level Completed Restart Button");
        session.RunFor(0.3);

        Assert.Equal(before + 40, coins.GetCoin);
        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.True(session.IsLoaded("Level 1"));
        // The gallery must point back at Level 1; with only the loaded scene checked, the next
        // start could still move on to Level 2.
        Assert.Equal("Level 1", session.Gallery.ActiveLevel!.ID);
        // Level 1 stays passed, so Level 2 stays open in the gallery for later.
        Assert.Equal(100, session.Gallery.GetHighscore("Level 1"));
        Tap("Start Button");
        Assert.Equal(GameManager.State.Playing, session.Game.state);
        // Checked again after the restart, since starting the level must not pay the 40 coins a
        // second time.
        Assert.Equal(before + 40, coins.GetCoin);
    }

    [Fact]
    public void Replay_after_the_claim_started_paying_is_declined_and_the_claim_moves_on()
    {
        var (coins, before) = CompleteTheFirstLevelWith40Coins();
        Tap("Level Completed Next Button");

        // The claim is already paying when this tap comes. If the replay were accepted too, the
        // balance could reach before + 80, or Level 1 would come back instead of Level 2.
        Tap("Level Completed Restart Button");
        // The flight pays, the next-unlock panel takes its step, and the game moves on.
        session.RunFor(8);

        Assert.Equal(before + 40, coins.GetCoin);
        Assert.True(session.IsLoaded("Level 2"));
    }

    /// <summary>
    /// The last row passes no action for "No": the dialog still has to close, and nothing is heard.
    /// </summary>
    [Theory]
    [InlineData("Dialog Yes Button", true, "yes")]
    [InlineData("Dialog No Button", true, "no")]
    [InlineData("Dialog Yes Button", false, "yes")]
    [InlineData("Dialog No Button", false, "")]
    public void A_dialog_button_closes_the_dialog_and_runs_its_action_once(string button, bool withNoAction, string expected)
    {
        session.BootAndWaitForLevel();
        // The actions append to the text, so one that ran twice would read "yesyes" and fail the
        // comparison.
        var heard = "";
        session.UI.ShowDialog("Leave the level?", () => heard += "yes", withNoAction ? () => heard += "no" : null);
        session.RunFor(0.3);
        Assert.Equal("Leave the level?", Host.Find<Text>("Dialog Label").Content);

        Tap(button);

        Assert.Equal(expected, heard);
        Assert.False(session.UI.IsVisible(UIElementType.Dialog));
        Assert.Null(SceneObject.Find("Dialog"));
    }

    [Fact]
    public void The_settings_panel_shows_the_game_s_version()
    {
        // The version is static and shared with other tests, so the old value is put back even
        // when a check fails.
        var shipped = Application.Version;
        Application.Version = "2.4.1";
        try
        {
            session.BootAndWaitForLevel();
            Tap("Settings Button");

            Assert.Equal("VERSION 2.4.1", Host.Find<Text>("Version").Content);
        }
        finally
        {
            Application.Version = shipped;
        }
    }

    sealed class RecordingBrowser : IUrlOpener
    {
        public readonly List<Uri> Opened = new();
        public void Open(Uri address) => Opened.Add(address);
    }

    [Fact]
    public void Rate_us_in_the_settings_asks_for_a_review_and_opens_the_game_s_store_page()
    {
        var browser = new RecordingBrowser();
        using var logs = new LogCapture();
        // The recording opener is registered in the callback given to Boot, so the tap below is
        // recorded and opens no real browser. The 4.1 s run stands in for the usual wait for the
        // first level.
        session.Boot(world => world.SetService<IUrlOpener>(browser));
        session.RunFor(4.1);
        Tap("Settings Button");
        // Opening the settings alone must not open the page; only the tap on the rate button may.
        Assert.Empty(browser.Opened);
        Tap("Rate Button");

        Assert.True(logs.Contains(LogLevel.Info, "store review was asked for"));
        Assert.Equal(["https://play.google.com/store/apps/details?id=" + Application.Identifier], browser.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void Sound_switched_off_in_the_settings_stays_off_after_a_restart()
    {
        session.BootAndWaitForLevel();
        Tap("Settings Button");
        Tap("Sound Button");
        Assert.False(FTemplate.Audio!.AudioEnabled);
        Assert.Equal(0f, AudioListener.Volume);

        // The same session is started again, so the sound setting has to come from what was saved
        // and not from the objects of the first run.
        session.Reboot();

        Assert.False(FTemplate.Audio!.AudioEnabled);
        Assert.Equal(0f, AudioListener.Volume);
        var soundImage = Host.Find<Image>("Sound Button");
        Assert.Equal(0.785f, soundImage.Color.A, 3);
        Assert.Equal("OFF", Host.Find("Sound Button").Transform.Find("State")!.SceneObject.GetComponent<Text>()!.Content);
        // The vibration switch still reads "ON", which shows that the tap changed the sound
        // setting alone.
        Assert.Equal("ON", Host.Find("Vibration Button").Transform.Find("State")!.SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_pending_delayed_show_appears_when_the_level_closes()
    {
        session.BootAndWaitForLevel();
        Tap("Start Button");
        session.Game.LevelCompleted();
        session.UI.Show(UIElementType.CalloutText, -0.25f, 5f);
        session.Press(ui => ui.NextLevelButtonClicked);

        // The next level fades in after 0.27 s; the level close in between shows the callout long before its 5 s.
        session.RunFor(0.35);

        Assert.True(session.UI.IsVisible(UIElementType.CalloutText));
        // Level 2 being loaded confirms that the level change took place, so the callout was shown
        // by the close and not by its own delay.
        Assert.True(session.IsLoaded("Level 2"));
    }

    [Fact]
    public void A_scene_fade_of_minus_one_second_covers_for_1_02_s_loads_then_uncovers_for_1_s()
    {
        session.BootAndWaitForLevel();
        var overlay = SceneObject.Find("Fade Overlay");
        // No overlay is active beforehand, so the one found below belongs to this fade.
        Assert.Null(overlay);
        session.UI.FadeToScene("Level 2", LoadSceneMode.Additive, -1f);
        var cover = Host.Find<CanvasGroup>("Fade Overlay");

        // The cover is half opaque at 0.5 s and full at 1.0 s, yet the load waits until 1.02 s, so
        // Level 2 is absent at 1.0 s and present at 1.05 s. The uncovering is then timed from 1.02
        // s: at 1.55 s it is 0.53 s in, with alpha near 0.47, and at 2.10 s it is over and the
        // overlay is inactive.
        session.RunFor(0.5);
        Assert.InRange(cover.Alpha, 0.45f, 0.55f);
        session.RunFor(0.5);
        Assert.InRange(cover.Alpha, 0.99f, 1f);
        Assert.False(session.IsLoaded("Level 2"));
        session.RunFor(0.05);
        Assert.True(session.IsLoaded("Level 2"));

        session.RunFor(0.5);
        Assert.InRange(cover.Alpha, 0.4f, 0.6f);
        session.RunFor(0.55);
        Assert.False(cover.SceneObject.ActiveSelf);
    }
}
