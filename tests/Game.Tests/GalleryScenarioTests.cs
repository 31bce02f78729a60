/*
 * Opens the gallery from the main menu and checks what its cards show, which levels can be played
 * from it and how to leave it. Input goes through Tap, which clicks a named object and then lets
 * the menus move, so its delay is part of every timing here. The results are read from the gallery
 * module, the visible menus and the loaded scenes.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests;

/// <summary>The level gallery reached from the main menu and driven by tapping its cards and buttons.</summary>
public sealed class GalleryScenarioTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    HeadlessHost Host => session.Host;

    void Tap(string objectName)
    {
        Host.Click(objectName);
        session.RunFor(0.6);
    }

    /// <summary>
    /// Joins what a card shows with its lock state in one line, such as "Level 1 #1 Score: 100%
    /// open", so a failed comparison shows whole cards.
    /// </summary>
    static string Card(GalleryItem? card) =>
        $"{card!.Level!.ID} #{Label(card, "Number Badge/Number")} {Label(card, "Score")} {(card.IsUnlocked ? "open" : "locked")}";

    static string Label(GalleryItem card, string path) => card.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.Content;

    [Fact]
    public void Cards_show_the_completed_levels_and_play_starts_the_chosen_one()
    {
        session.BootAndWaitForLevel();
        Tap("Start Button");
        // Finishing Level 1 unlocks Level 2 and makes it the current one, which is why the gallery
        // opens with the second card selected.
        session.CompleteAndMoveOn();

        Tap("Gallery Button");

        var gallery = session.Gallery;
        Assert.True(session.UI.IsVisible(UIElementType.GalleryMenu));
        Assert.Equal(["Level 1 #1 Score: 100% open", "Level 2 #2 Score: 0% open", "Level 3 #3 Score: - locked"], gallery.Items.Take(3).Select(Card));
        Assert.Same(gallery.Items[1], gallery.SelectedItem);

        Tap("Level 1");
        Tap("Gallery Play Button");
        session.RunFor(0.5);

        Assert.True(session.IsLoaded("Level 1"));
        Assert.False(session.IsLoaded("Level 2"));
        Assert.Equal("Level 1", gallery.ActiveLevel!.ID);
        Assert.Equal(GameManager.State.Playing, session.Game.state);
        Assert.False(session.UI.IsVisible(UIElementType.GalleryMenu));
        // Takes the last start event, as Level 1 was also started earlier. Its attempt is 0, so
        // playing a finished level again does not count as a retry.
        Assert.Equal("analytics:level_start(level_id=0:string, attempt=0:string)", session.EventTexts().Last(e => e.StartsWith("analytics:level_start")));
    }

    [Fact]
    public void A_locked_level_cannot_be_played_and_its_play_names_the_level_that_opens_it()
    {
        session.BootAndWaitForLevel();
        var played = new List<HapticPattern>();
        // Subscribed before the first tap, so the single warning expected below also shows that
        // opening the gallery and choosing a card play no haptics.
        session.World.Service<HapticsService>().Played += played.Add;
        Tap("Gallery Button");
        Assert.Null(SceneObject.Find("Locked Message"));

        Tap("Level 3");
        Tap("Gallery Play Button");

        Assert.Equal([HapticPattern.Warning], played);
        Assert.Equal(GameManager.State.MainMenu, session.Game.state);
        Assert.True(session.UI.IsVisible(UIElementType.GalleryMenu));
        // The refused play must leave the loaded level alone as well as the menu and game state.
        Assert.True(session.IsLoaded("Level 1"));
        Assert.Equal("Pass Level 2 to open Level 3", Host.Find<Text>("Locked Message").Content);
        // It goes once another card is chosen, or by itself after a while.
        Tap("Level 1");
        Assert.Null(SceneObject.Find("Locked Message"));
        Tap("Level 2");
        Tap("Gallery Play Button");
        Assert.Equal("Pass Level 1 to open Level 2", Host.Find<Text>("Locked Message").Content);
        // With the 0.6 seconds inside Tap, the message has had 3.1 seconds to disappear without
        // another tap.
        session.RunFor(2.5);
        Assert.Null(SceneObject.Find("Locked Message"));
    }

    [Fact]
    public void Back_returns_to_the_main_menu_and_its_start_button_still_plays()
    {
        session.BootAndWaitForLevel();
        Tap("Gallery Button");

        Tap("Gallery Close Button");
        Tap("Start Button");

        // The gallery must stay closed and the start button must still reach the game after the
        // detour.
        Assert.False(session.UI.IsVisible(UIElementType.GalleryMenu));
        Assert.Equal(GameManager.State.Playing, session.Game.state);
    }
}
