using Engine.Core;
using FTemplateNamespace;
using TiaraDash;

namespace Screens;

/// <summary>The first minutes of play as a new player meets them: the tutorial card, the first switch taught, the pause menu, the menus around a level.</summary>
internal static class PlayScreens
{
    /// <summary>The first level's tutorial card once it asks for a tap.</summary>
    public static void Tutorial(ScreenScript s, double at)
    {
        s.WaitForMainMenu();
        s.Tap("Start Button");
        var tutorial = s.Host.Find<FirstLevelTutorialController>();
        s.RunUntil(() => tutorial.WaitsForTap, "the tutorial card to wait for a tap");
        s.RunFor(at);
    }

    /// <summary>The first level slowed down at its first water, asking for the Mermaid.</summary>
    public static void Teaching(ScreenScript s, double at)
    {
        s.StartLevel();
        s.RunUntil(() => SceneObject.Find("Teaching Line") != null, "the teaching line");
        s.RunFor(at);
    }

    /// <summary>A running level paused with the back key.</summary>
    public static void Pause(ScreenScript s, double at)
    {
        s.StartLevel();
        s.RunFor(2);
        s.Host.World.Service<InputState>().TapKey(Key.Back);
        s.RunFor(at);
    }

    public static void Settings(ScreenScript s, double at)
    {
        s.WaitForMainMenu();
        s.Tap("Settings Button");
        s.RunFor(at);
    }

    /// <summary>The gallery after PLAY on a locked card: it names the level that opens it.</summary>
    public static void GalleryLocked(ScreenScript s, double at)
    {
        s.WaitForMainMenu();
        s.Tap("Gallery Button");
        s.RunFor(0.6);
        s.Tap("Level 3");
        s.Tap("Gallery Play Button");
        s.RunFor(at);
    }

    /// <summary>The level-completed screen of the first level, reached at its finish.</summary>
    public static void LevelCompleted(ScreenScript s, double at)
    {
        s.StartLevel();
        s.RunFor(1);
        Finish(s);
        s.RunFor(at);
    }

    /// <summary>The second completed level, where the first portrait fills up and its princess is unlocked.</summary>
    public static void NewPrincess(ScreenScript s, double at)
    {
        s.StartLevel();
        Finish(s);
        s.RunFor(0.5);
        s.Tap("Level Completed Next Button");
        s.RunUntil(() => s.UI.IsVisible(UIElementType.MainMenu), "the main menu of the second level");
        s.RunFor(0.5);
        s.Tap("Start Button");
        s.RunFor(0.6);
        if (SceneObject.Find("Sidekick No Thanks Button") != null) s.Tap("Sidekick No Thanks Button");
        s.RunFor(1);
        Finish(s);
        s.RunFor(0.6);
        if (SceneObject.Find("Fake Princess No Thanks Button") != null) s.Tap("Fake Princess No Thanks Button");
        s.RunFor(at);
    }

    /// <summary>Ends the level as its finish line does: the panel goes, then the level is completed.</summary>
    internal static void Finish(ScreenScript s)
    {
        var level = SingletonBehaviour<Level>.Instance;
        if (level.IsAlive()) level.PanelGameEnabling = false;
        s.Game.LevelCompleted();
    }
}
