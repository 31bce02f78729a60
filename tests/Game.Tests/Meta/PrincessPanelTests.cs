/*
 * Drives the in-game panel through a booted session with clicks, taps and keys, and reads the
 * outcome from the runner's current princess and the buttons' selected state. Most of the tests
 * boot, start from the menu and then get past the first-level tutorial, since that card holds the
 * runner and keeps the panel hidden. The level and its runner are looked up afresh on each use,
 * because moving on replaces them. Starting a second level also brings up the sidekick offer,
 * which has to be declined before play goes on.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests;

/// <summary>The in-game panel of the real levels: princess buttons, level number, first-level tutorial and hint finger.</summary>
public sealed class PrincessPanelTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    static Level Level => SingletonBehaviour<Level>.Instance!;
    static Player Runner => Level.player!;

    void StartFromTheMenu()
    {
        session.Host.Click("Start Button");
        Assert.True(session.Game.IsPlaying);
    }

    PrincessChangerButtonMonitor Button(string princess) => session.Host.Find<PrincessChangerButtonMonitor>(princess + " Button");

    [Fact]
    public void The_first_level_holds_the_runner_under_the_tutorial_for_three_seconds_and_then_until_a_tap_and_a_later_level_does_not()
    {
        session.BootAndWaitForLevel();
        StartFromTheMenu();
        var start = Runner.Transform.Position;
        var tutorial = session.Host.Find<FirstLevelTutorialController>();

        // Just short of the three-second hold, so the tap below falls inside it and must be
        // ignored.
        session.RunFor(2.8);
        Assert.False(tutorial.WaitsForTap);
        Assert.Null(SceneObject.Find("Continue")); // no cue before a tap can close the card
        session.Host.Click("Tutorial"); // a tap during the hold does nothing
        // Now 5.8 seconds in, well past the hold. The runner is still blocked, which shows that
        // time alone does not close the card.
        session.RunFor(3);
        Assert.True(Runner.GetMoveBlock);
        Assert.Equal(start, Runner.Transform.Position);
        Assert.True(session.Host.Find("Tutorial").ActiveInHierarchy);
        Assert.NotNull(SceneObject.Find("Continue"));
        Assert.False(Level.PanelGame!.ActiveSelf);

        session.Host.Click("Tutorial");
        Assert.False(Runner.GetMoveBlock);
        Assert.Null(SceneObject.Find("Tutorial"));
        Assert.True(Level.PanelGame!.ActiveSelf);
        session.RunFor(1);
        Assert.True(Runner.Transform.Position.Z > start.Z + 1f);

        session.CompleteAndMoveOn();
        // Level 1 is loaded again on purpose: the tutorial stays away although the level is the
        // same, so it does not hang on the level alone.
        GameManager.LoadActiveLevel("Level 1");
        session.RunFor(1.5);
        StartFromTheMenu();
        session.Host.Click("Sidekick No Thanks Button"); // the second start brings the sidekick offer
        session.RunFor(1);
        Assert.False(Runner.GetMoveBlock);
        Assert.Null(SceneObject.Find("Tutorial"));
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("back key")]
    public void The_tap_that_closes_the_tutorial_does_not_reach_the_princess_button_under_it(string how)
    {
        session.BootAndWaitForLevel();
        StartFromTheMenu();
        // Past the three-second hold, so that the tap or key below is able to close the card.
        session.RunFor(3.1);
        // Ivy's button lies under the card: find where it is while the card is away for a moment.
        var card = session.Host.Find("Tutorial");
        card.SetActive(false);
        // The panel is hidden under the tutorial, so it is switched on for one step to give the
        // button a place on the screen. Card and panel are then put back, so the tap meets the
        // usual state.
        Level.PanelGameEnabling = true;
        session.Step();
        var ivy = session.Host.ScreenPointOf("Ivy Button");
        card.SetActive(true);
        Level.PanelGameEnabling = false;
        session.Step();

        if (how == "tap") session.Host.Tap(ivy);
        else PressKey(Key.Back);
        // Two more steps give a tap that leaked through the card time to reach the button before
        // the selection is checked.
        session.Step(2);

        Assert.Null(SceneObject.Find("Tutorial"));
        Assert.True(Level.PanelGame!.ActiveSelf);
        Assert.Equal("Nova", Runner.CurrentPrincess!.PrincessName);
        Assert.False(Button("Ivy").Selected);
        // The next tap there is the player's own and switches.
        session.Host.Tap(ivy);
        // This also proves that the point was right: the same tap does switch the princess once
        // the card is gone.
        Assert.Equal("Ivy", Runner.CurrentPrincess!.PrincessName);
    }

    [Fact]
    public void The_first_princess_starts_selected_and_a_tap_moves_the_selection_and_switches_the_runner()
    {
        session.BootAndWaitForLevel();
        StartFromTheMenu();
        session.PassTutorial();

        var nova = Button("Nova");
        var mermaid = Button("Mermaid");
        Assert.True(nova.Selected);
        // Selection shows in three ways that must change together: the flag, a scale of 1.25
        // against 1, and the border.
        Assert.Equal(new Vector3(1.25f), nova.Transform.LocalScale);
        Assert.True(nova.SelectedBorder!.ActiveSelf);
        Assert.Equal("LEVEL 1", session.Host.Find<Text>("Level Text").Content);

        session.Host.Click("Mermaid Button");
        session.RunFor(0.3);

        Assert.Equal("Mermaid", Runner.CurrentPrincess!.PrincessName);
        Assert.True(mermaid.Selected);
        Assert.False(nova.Selected);
        Assert.Equal(Vector3.One, nova.Transform.LocalScale);
        Assert.False(nova.SelectedBorder!.ActiveSelf);
    }

    [Fact]
    public void On_the_first_level_the_hint_finger_points_at_the_best_princess_and_hides_once_she_runs()
    {
        session.BootAndWaitForLevel();
        StartFromTheMenu();
        session.PassTutorial();

        // Mermaid is the best princess on water, so the hint is only looked for once the runner
        // stands on that platform. Nova is still running, as nothing has been tapped.
        session.Host.RunUntil(() => Runner.CurrentPlatform.platformType?.PlatformName == "Water", 60 * 30, "the runner reaching the water");
        session.Host.RunUntil(() => SceneObject.Find("Hint Finger") != null, 60 * 6, "the hint finger showing");
        // The finger hangs under the button it points at, so its parent's name tells which
        // princess is meant.
        Assert.Equal("Mermaid Button", SceneObject.Find("Hint Finger")!.Transform.Parent!.SceneObject.Name);

        session.Host.Click("Mermaid Button");
        session.Host.RunUntil(() => SceneObject.Find("Hint Finger") == null, 60 * 6, "the hint finger hiding");
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so each call is one separate press.
    /// Without the release step, two presses of the same key in a row, as with the left arrow
    /// below, could count as one.
    /// </summary>
    void PressKey(Key key)
    {
        var input = session.World.Service<InputState>();
        input.SetKey(key, true);
        session.Step();
        input.SetKey(key, false);
        session.Step();
    }

    [Fact]
    public void Number_keys_press_the_princess_buttons_in_panel_order_and_arrows_step_to_the_neighbours_only_while_the_panel_shows()
    {
        session.BootAndWaitForLevel();
        StartFromTheMenu();
        PressKey(Key.Alpha2); // the tutorial hides the panel: no key reaches the buttons
        Assert.Equal("Nova", Runner.CurrentPrincess!.PrincessName);

        session.PassTutorial();
        PressKey(Key.Alpha2);
        Assert.Equal("Mermaid", Runner.CurrentPrincess!.PrincessName);
        Assert.True(Button("Mermaid").Selected);

        // The order follows from the presses: Nova is first, Mermaid second and Ivy third. Right
        // goes from 2 to 3, and two lefts go from 3 back to 1.
        PressKey(Key.Right);
        Assert.Equal("Ivy", Runner.CurrentPrincess!.PrincessName);
        PressKey(Key.Left);
        PressKey(Key.Left);
        Assert.Equal("Nova", Runner.CurrentPrincess!.PrincessName);
        PressKey(Key.Left); // nothing lies left of the first button
        Assert.Equal("Nova", Runner.CurrentPrincess!.PrincessName);
        // Number keys jump straight to a place in the panel, here from the first button to the
        // fifth, without passing through those between.
        PressKey(Key.Alpha5);
        Assert.Equal("Merida", Runner.CurrentPrincess!.PrincessName);
    }

    [Fact]
    public void The_level_number_counts_the_levels_played()
    {
        session.BootAndWaitForLevel();
        StartFromTheMenu();
        session.CompleteAndMoveOn();
        session.RunFor(1);

        StartFromTheMenu();
        // Declines the offer by a direct call, not by its button, since only the level number
        // matters here.
        SingletonBehaviour<BonusManager>.Instance!.BonusNoThanks(); // the second start brings the sidekick offer
        session.Step();
        Assert.Equal("LEVEL 2", session.Host.Find<Text>("Level Text").Content);
    }
}
