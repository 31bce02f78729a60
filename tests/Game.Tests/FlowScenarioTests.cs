/*
 * Plays one long session from the first scene through a completed level, a failed and restarted
 * one, and a second completion. Each phase starts from the state the one before it left, so the
 * phases cannot be reordered or run alone. Buttons are pressed through the UI module's events, and
 * between presses the session runs just long enough for loading and fades. The last phase compares
 * the full list of analytics events, so anything added to an earlier phase may also change that
 * list.
 */
using Engine.Core;
using FTemplateNamespace;
using TiaraDash;
using Xunit.Abstractions;

namespace GameTests;

public sealed class FlowScenarioTests(ITestOutputHelper output) : IDisposable
{
    readonly GameSession session = new();
    readonly ScenarioPhases phases = new(output);

    public void Dispose() => session.Dispose();

    [Fact]
    public void From_the_first_scene_through_levels_completed_and_failed()
    {
        phases.Begin("boot: the consent scene opens the main scene, the main menu shows, then the first level loads");
        session.Boot();
        Assert.True(session.IsLoaded("Main"));
        Assert.False(session.IsLoaded("Consent Gate"));
        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.Equal(GameManager.State.MainMenu, session.Game.state);
        // Held from the start so its active state can still be read after the cover has been
        // switched off.
        var cover = SceneObject.Find("PanelLoading")!;

        // Brackets the load: at 2.9 s the level is absent, at 3.4 s it is loaded but still
        // covered, and at 4.1 s the cover is gone.
        session.RunFor(2.9);
        Assert.False(session.IsLoaded("Level 1"));
        session.RunFor(0.5);
        Assert.True(session.IsLoaded("Level 1"));
        Assert.True(cover.ActiveSelf);
        session.RunFor(0.7);
        Assert.False(cover.ActiveSelf);
        Assert.Equal("Level 1", GameManager.OldLevelID);

        phases.Begin("level 1: start and complete");
        Assert.True(session.Press(ui => ui.StartLevelButtonClicked));
        Assert.Equal(GameManager.State.Playing, session.Game.state);
        Assert.False(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.True(SingletonBehaviour<Level>.Instance!.PanelGameEnabling);
        session.Game.LevelCompleted();
        Assert.Equal(GameManager.State.GameOver, session.Game.state);
        Assert.True(session.UI.IsVisible(UIElementType.LevelCompletedMenu));
        Assert.Equal(1, GameManager.CompletedLevels);
        // Completion alone already moves the saved progress to the next level, before the next
        // button is pressed. The saved index counts from zero, so Level 2 has index 1.
        var saved = GalleryModule.LoadSettingsInternal();
        Assert.Equal(("Level 2", 1, 1), (saved.activeLevelID, saved.activeLevelIndex, saved.totalPlayedLevelCount));

        phases.Begin("next: level 1 makes room for level 2 behind the fade, and the main menu returns");
        Assert.True(session.Press(ui => ui.NextLevelButtonClicked));
        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));
        // Enough time for the swap, after which only the new level may remain loaded.
        session.RunFor(0.4);
        Assert.False(session.IsLoaded("Level 1"));
        Assert.True(session.IsLoaded("Level 2"));

        phases.Begin("level 2: fail, restart, then complete; the second completion brings the fake-princess offer");
        session.Press(ui => ui.StartLevelButtonClicked);
        session.Game.LevelFailed();
        Assert.True(session.UI.IsVisible(UIElementType.LevelFailedMenu));
        // The failure raises the attempt count to 1. It survives the restart and goes back to 0
        // when the level is completed.
        Assert.Equal(1, session.Game.CurrentLevelAttempt);
        session.Press(ui => ui.RestartLevelButtonClicked);
        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));
        session.RunFor(0.4);
        Assert.True(session.IsLoaded("Level 2"));
        session.Press(ui => ui.StartLevelButtonClicked);
        session.Game.LevelCompleted();
        // The offer takes the place of the completed menu, so the two must not be visible
        // together.
        Assert.True(session.UI.IsVisible(UIElementType.NextUnlockPanel));
        Assert.False(session.UI.IsVisible(UIElementType.LevelCompletedMenu));
        Assert.Equal(2, GameManager.CompletedLevels);
        Assert.Equal(0, session.Game.CurrentLevelAttempt);
        Assert.Equal(2, Prefs.GetInt("VIPClaimShowCurrent"));
        Assert.Equal(0, Prefs.GetInt("FakePrincessClaimShowCurrent"));
        // Read again because the settings have changed since the first completion. The total is 2,
        // not 3: the failed attempt on Level 2 is not counted.
        saved = GalleryModule.LoadSettingsInternal();
        Assert.Equal(("Level 3", 2), (saved.activeLevelID, saved.totalPlayedLevelCount));

        phases.Begin("the analytics events of both levels, in order");
        // Order and number must match exactly. The level ids count from zero while the numbered
        // events count from one, so level_id=1 goes with level_02. The restart sends the start
        // events of Level 2 a second time, now with attempt=1.
        Assert.Equal(
        [
            "app_events:level_started(fb_level=0:int)",
            "analytics:level_start(level_id=0:string, attempt=0:string)",
            "analytics:level_01_start",
            "app_events:level_complete(fb_level=0:int)",
            "analytics:level_completed(attempt=0:string, level_id=0:string)",
            "analytics:level_01_completed",
            "app_events:level_started(fb_level=1:int)",
            "analytics:level_start(level_id=1:string, attempt=0:string)",
            "analytics:level_02_start",
            "app_events:level_failed(fb_level=1:int)",
            "analytics:level_failed(level_id=1:string)",
            "app_events:level_started(fb_level=1:int)",
            "analytics:level_start(level_id=1:string, attempt=1:string)",
            "analytics:level_02_start",
            "app_events:level_complete(fb_level=1:int)",
            "analytics:level_completed(attempt=1:string, level_id=1:string)",
            "analytics:level_02_completed",
        ], session.EventTexts());
    }
}
