/*
 * Drives a headless game session through the back key's cases: pausing and resuming, leaving the
 * pause menu by its buttons, the tutorial, the main menu's panels and a bonus offer. Tests reach a
 * state through PlayLevelOne or their own boot, act with Tap and PressKey, and then read the UI,
 * the game state and the runner's position. Both helpers let 0.3 seconds pass, so the waits
 * written in the tests come on top of that.
 */
using Engine.Core;
using Engine.Hosting;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests;

/// <summary>The back key (Escape on a desktop): it closes the panel on top, or pauses a running level under the pause menu.</summary>
public sealed class BackKeyTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    HeadlessHost Host => session.Host;

    /// <summary>
    /// Looked up anew on each use, because restarting from the pause menu replaces the Level
    /// instance; a stored player would belong to the old level.
    /// </summary>
    static Player Runner => SingletonBehaviour<Level>.Instance!.player!;

    void Tap(string button)
    {
        Host.Click(button);
        session.RunFor(0.3);
    }

    void PressKey(Key key)
    {
        var input = session.World.Service<InputState>();
        // The key is down for exactly one step and then released, so a second call counts as a new
        // press, not as a key still held.
        input.SetKey(key, true);
        session.Step();
        input.SetKey(key, false);
        session.RunFor(0.3);
    }

    void PlayLevelOne()
    {
        session.BootAndWaitForLevel();
        Tap("Start Button");
        // Needed before any test of pausing: while the tutorial holds the level, back does not
        // pause it.
        session.PassTutorial();
        session.RunFor(0.5);
    }

    [Fact]
    public void Back_pauses_a_running_level_and_back_again_resumes_it()
    {
        PlayLevelOne();

        PressKey(Key.Back);
        // Read after the press has settled; the position must then be exactly the same one second
        // later.
        var z = Runner.Transform.Position.Z;
        session.RunFor(1);

        Assert.True(session.UI.IsVisible(UIElementType.PauseMenu));
        Assert.True(session.Game.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(z, Runner.Transform.Position.Z);
        Assert.Null(SceneObject.Find("PanelGame"));
        PressKey(Key.Alpha2); // no key reaches the princesses under the pause menu
        Assert.Equal("Nova", Runner.CurrentPrincess!.PrincessName);

        PressKey(Key.Back);
        session.RunFor(0.5);

        Assert.False(session.UI.IsVisible(UIElementType.PauseMenu));
        Assert.Equal(1f, Time.TimeScale);
        // About 0.8 seconds have passed since the second press, enough for a resumed run to cover
        // more than 2 units.
        Assert.True(Runner.Transform.Position.Z > z + 2f);
        Assert.NotNull(SceneObject.Find("PanelGame"));
        Assert.Equal(GameManager.State.Playing, session.Game.state);
    }

    [Fact]
    public void Restart_on_the_pause_menu_plays_the_level_again_from_its_start_at_once()
    {
        PlayLevelOne();
        // Carries the runner well away from the start, so that a position below 5 afterwards can
        // only come from a restarted level.
        session.RunFor(3);
        PressKey(Key.Back);
        var pausedLevel = SingletonBehaviour<Level>.Instance;

        Tap("Pause Restart Button");
        session.RunFor(0.5);

        Assert.NotSame(pausedLevel, SingletonBehaviour<Level>.Instance);
        Assert.Equal(GameManager.State.Playing, session.Game.state);
        Assert.False(session.UI.IsVisible(UIElementType.PauseMenu));
        Assert.False(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Runner.Transform.Position.Z < 5f);
    }

    [Fact]
    public void Main_menu_on_the_pause_menu_loads_the_level_again_behind_the_main_menu_and_play_stops()
    {
        PlayLevelOne();
        PressKey(Key.Back);

        Tap("Pause Main Menu Button");
        session.RunFor(0.5);
        var z = Runner.Transform.Position.Z;
        session.RunFor(1);

        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.Equal(GameManager.State.MainMenu, session.Game.state);
        // Time runs at normal speed here, so the unchanged position below shows that play itself
        // has stopped, not that the clock is still paused.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(z, Runner.Transform.Position.Z);
        Tap("Start Button");
        Assert.Equal(GameManager.State.Playing, session.Game.state);
    }

    [Fact]
    public void Back_under_the_first_level_tutorial_does_not_pause()
    {
        // Boots by hand because PlayLevelOne would pass the tutorial this test needs.
        session.BootAndWaitForLevel();
        Tap("Start Button");

        PressKey(Key.Back); // during the hold: nothing to close, and a level without its panel does not pause

        Assert.False(session.UI.IsVisible(UIElementType.PauseMenu));
        Assert.NotNull(SceneObject.Find("Tutorial"));
    }

    [Theory]
    [InlineData("gallery")]
    [InlineData("settings")]
    [InlineData("dialog")]
    public void Back_closes_the_open_panel_of_the_main_menu(string panel)
    {
        session.BootAndWaitForLevel();
        // Each answer is appended, so a callback that ran twice would leave "nono" and fail, and
        // one from the wrong button would leave "yes".
        var heard = "";
        switch (panel)
        {
            case "gallery": Tap("Gallery Button"); break;
            case "settings": Tap("Settings Button"); break;
            case "dialog": session.UI.ShowDialog("Leave?", () => heard += "yes", () => heard += "no"); break;
        }
        // Gives the panel time to open before the key is pressed.
        session.RunFor(0.6);

        PressKey(Key.Back);

        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.False(session.UI.IsVisible(UIElementType.GalleryMenu));
        Assert.False(session.UI.IsVisible(UIElementType.Dialog));
        Assert.False(session.UI.IsVisible(UIElementType.PauseMenu));
        Assert.Equal(panel == "dialog" ? "no" : "", heard);
        // The settings panel folds away: its buttons can no longer be reached.
        Assert.ThrowsAny<InvalidOperationException>(() => Host.ScreenPointOf("Sound Button"));
        Assert.Equal(GameManager.State.MainMenu, session.Game.state);
    }

    [Fact]
    public void Back_on_an_offer_says_no_thanks_and_play_goes_on()
    {
        PlayLevelOne();
        session.CompleteAndMoveOn();
        session.RunFor(1);
        Tap("Start Button"); // the second start brings the sidekick offer
        var bonus = SingletonBehaviour<BonusManager>.Instance!;
        // Makes sure an offer is really open: without one the same key would pause the level, and
        // the checks below would test something else.
        Assert.Equal(BonusType.Sidekick, bonus.OpenOffer);

        PressKey(Key.Back);

        Assert.Null(bonus.OpenOffer);
        Assert.False(session.UI.IsVisible(UIElementType.PauseMenu));
        // Closing the offer must also free the runner, or the level would be in the Playing state
        // with nobody moving.
        Assert.False(Runner.GetMoveBlock);
        Assert.Equal(GameManager.State.Playing, session.Game.state);
    }
}
