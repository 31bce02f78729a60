/*
 * Checks the gallery screen through its cards, highlight, play button and close button.
 * StartGallery wires the screen parts while the hub starts; a test then hands over a level list,
 * opens the menu and clicks by invoking button events. The list has to be set before the menu
 * opens, because opening without one logs an error and returns to the main menu. Haptic patterns
 * are collected in a list, which tells a refused play from an accepted one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using FTemplateNamespace;
using Hub = FTemplateNamespace.FTemplate;

namespace FTemplateTests;

public sealed class GalleryScreenTests : IDisposable
{
    readonly TemplateTestKit kit = new();
    readonly List<HapticPattern> haptics = new();

    public void Dispose() => kit.Dispose();

    static GalleryConfiguration Levels(int count, Sprite? firstIcon = null)
    {
        var icons = new Sprite?[count];
        // The first slot is written unconditionally, so count must be at least 1; the other icons
        // stay null.
        icons[0] = firstIcon;
        return GalleryConfiguration.CreateFrom(Enumerable.Range(1, count).Select(i => $"Level {i}").ToArray(), icons);
    }

    /// <summary>The hub with a gallery screen in its gallery menu: a scroll view over a three-column grid, a highlight, play and close buttons.</summary>
    GalleryModule StartGallery()
    {
        // The gallery's fields are filled inside the start callback, so they are set by the time
        // StartHub returns and a test can open the menu.
        kit.StartHub(hub =>
        {
            var gallery = hub.galleryModule!;
            // The menu is looked up by name, so the object under "Screens" has to be called
            // exactly like the enum member.
            var menu = hub.uiModule!.SceneObject.Transform.Find("Screens")!.Find(nameof(UIElementType.GalleryMenu))!.SceneObject;
            (gallery.itemsScrollView, gallery.itemsHolder, gallery.selectedItemHighlight) = ScreenParts.CardGrid(menu, new Vector2(400, 300), columns: 3);
            gallery.playButton = Button(menu, "Play");
            gallery.closeButton = Button(menu, "Close");
            gallery.galleryItemPrefab = CardTemplate();
        });
        kit.World.Service<HapticsService>().Played += haptics.Add;
        return Hub.Gallery!;
    }

    /// <summary>A card template kept under an inactive holder outside the hub, as a prefab is.</summary>
    static GalleryItem CardTemplate()
    {
        var holder = new SceneObject("Card Templates");
        // The holder is inactive, not the card itself, so a copy placed under an active parent is
        // active without further work.
        holder.SetActive(false);
        var card = new SceneObject("Card", rectTransform: true);
        card.Transform.SetParent(holder.Transform, false);
        var item = card.AddComponent<GalleryItem>();
        item.m_background = card.AddComponent<Image>();
        card.AddComponent<Button>();
        item.icon = Rect(card, "Icon", new Vector2(80, 80)).AddComponent<Image>();
        item.highscoreText = Rect(card, "Score", new Vector2(100, 20)).AddComponent<Text>();
        item.lockIcon = Rect(card, "Lock", new Vector2(40, 40));
        return item;
    }

    static SceneObject Rect(SceneObject parent, string name, Vector2 size) => ScreenParts.Rect(parent, name, size);

    static Button Button(SceneObject parent, string name)
    {
        var button = Rect(parent, name, new Vector2(200, 80));
        button.AddComponent<Image>();
        return button.AddComponent<Button>();
    }

    /// <summary>
    /// The cards exist as soon as this returns; tests read gallery.Items without a step in between.
    /// </summary>
    static void Open() => Hub.UI!.Show(UIElementType.GalleryMenu, 0f);

    /// <summary>
    /// Invokes the click event directly, so no pointer, layout or raycast is involved.
    /// </summary>
    static void Click(Button? button) => button!.OnClick.Invoke();

    static string Describe(GalleryItem? item) =>
        $"{item!.Level!.ID} {(item.IsUnlocked ? "open" : "locked")} {item.highscoreText!.Content} lock:{item.lockIcon!.ActiveSelf}";

    [Fact]
    public void Cards_show_passed_levels_with_their_scores_the_next_level_open_and_the_rest_locked()
    {
        var gallery = StartGallery();
        gallery.SetConfiguration(Levels(4));
        // Level 1 is passed with 80, and the increment makes Level 2 active. Level 2 is therefore
        // open with 0%, while the two after it are locked and show a dash instead of a score.
        gallery.SubmitScore("Level 1", 80);
        gallery.IncrementActiveLevel();

        Open();

        Assert.Equal(
        [
            "Level 1 open Score: 80% lock:False",
            "Level 2 open Score: 0% lock:False",
            "Level 3 locked Score: - lock:True",
            "Level 4 locked Score: - lock:True",
        ], gallery.Items.Select(Describe));
        Assert.Equal(gallery.LockedItemColor, gallery.Items[2]!.icon!.Color);
        Assert.Equal(Color.White, gallery.Items[1]!.icon!.Color);
        // Only the active level's card, at index 1, has the special background; it is also the one
        // selected on opening.
        Assert.Equal([Color.White, gallery.activeItemBackgroundColor, Color.White, Color.White], gallery.Items.Select(i => i!.Background!.Color));
        Assert.Same(gallery.Items[1], gallery.SelectedItem);
    }

    [Fact]
    public void A_score_submitted_while_the_cards_exist_shows_at_once_and_opens_the_following_card()
    {
        var gallery = StartGallery();
        gallery.SetConfiguration(Levels(3));
        Open();

        // The active level is not advanced here: the score alone opens the next card, without
        // reopening the menu. Level 3 stays locked because Level 2 has no score yet.
        gallery.SubmitScore("Level 1", 100);

        Assert.Equal("Level 1 open Score: 100% lock:False", Describe(gallery.Items[0]));
        Assert.Equal("Level 2 open Score: 0% lock:False", Describe(gallery.Items[1]));
        Assert.False(gallery.Items[2]!.IsUnlocked);
    }

    [Fact]
    public void Selecting_a_card_moves_the_highlight_over_it_and_above_the_cards()
    {
        var gallery = StartGallery();
        gallery.SetConfiguration(Levels(5));
        Open();
        // The step gives the grid a chance to lay out its cards before their positions are
        // compared.
        kit.Step();

        Click(gallery.Items[4]!.GetComponent<Button>());

        var highlight = gallery.selectedItemHighlight!;
        Assert.Same(gallery.Items[4], gallery.SelectedItem);
        Assert.True(highlight.SceneObject.ActiveSelf);
        Assert.Equal(gallery.Items[4]!.Transform.Position, highlight.Position);
        // If all cards lay on one spot, the equality above would hold for any of them, so this
        // makes sure that they do not.
        Assert.NotEqual(gallery.Items[0]!.Transform.Position, highlight.Position);
        Assert.Equal(highlight.Parent!.ChildCount - 1, highlight.SiblingIndex);
    }

    [Theory]
    [InlineData(1, true, true, false)]   // an open level the game takes
    [InlineData(1, false, true, true)]   // the game refuses
    [InlineData(2, true, false, true)]   // a locked level never reaches the game
    public void Play_hands_the_selected_open_level_to_the_game_or_shakes_with_a_warning(int card, bool accept, bool handed, bool warned)
    {
        var gallery = StartGallery();
        gallery.SetConfiguration(Levels(3));
        // A score for Level 1 opens Level 2, so card 1 is open and card 2 is locked.
        gallery.SubmitScore("Level 1", 50);
        var asked = new List<string>();
        gallery.OnGalleryPlayButtonClicked = level =>
        {
            asked.Add(level.ID);
            return accept;
        };
        Open();

        Click(gallery.Items[card]!.GetComponent<Button>());
        Click(gallery.playButton);

        // The card number is a zero-based index while the IDs start at 1, so card 1 hands over
        // "Level 2".
        Assert.Equal(handed ? [$"Level {card + 1}"] : [], asked);
        Assert.Equal(warned ? [HapticPattern.Warning] : [], haptics);
        // Both buttons stay usable exactly when the play was refused; an accepted play switches
        // them off.
        Assert.Equal(warned, gallery.playButton!.Interactable);
        Assert.Equal(warned, gallery.closeButton!.Interactable);
    }

    [Fact]
    public void Without_a_listener_play_does_nothing()
    {
        var gallery = StartGallery();
        gallery.SetConfiguration(Levels(2));
        Open();

        // With no listener the click is not treated as a refusal, so there is no warning and the
        // button stays usable.
        Click(gallery.playButton);

        Assert.Empty(haptics);
        Assert.True(gallery.playButton!.Interactable);
    }

    [Fact]
    public void Reopening_after_a_play_makes_the_buttons_work_again_and_selects_the_active_level()
    {
        var gallery = StartGallery();
        gallery.SetConfiguration(Levels(3));
        gallery.SubmitScore("Level 1", 50);
        gallery.OnGalleryPlayButtonClicked = _ => true;
        Open();
        Click(gallery.Items[1]!.GetComponent<Button>());
        // The accepted play leaves both buttons switched off, and opening the menu again has to
        // undo that.
        Click(gallery.playButton);
        Hub.UI!.Hide(UIElementType.GalleryMenu, 0f);

        Open();

        Assert.True(gallery.playButton!.Interactable);
        Assert.True(gallery.closeButton!.Interactable);
        // Playing did not advance the active level, so the selection goes back to Level 1 and not
        // to the card chosen before.
        Assert.Same(gallery.Items[0], gallery.SelectedItem);
    }

    [Fact]
    public void Close_hides_the_gallery_and_brings_the_main_menu_back_after_a_quarter_second()
    {
        var gallery = StartGallery();
        gallery.SetConfiguration(Levels(2));
        var ui = Hub.UI!;
        Open();

        Click(gallery.closeButton);
        Assert.False(ui.IsVisible(UIElementType.GalleryMenu));
        // The main menu is still hidden right after the click; running for 0.3 seconds gets past
        // the quarter second it waits.
        Assert.False(ui.IsVisible(UIElementType.MainMenu));
        kit.RunFor(0.3);

        Assert.True(ui.IsVisible(UIElementType.MainMenu));
    }

    [Fact]
    public void Opening_without_a_level_list_logs_and_returns_to_the_main_menu()
    {
        StartGallery();
        var ui = Hub.UI!;
        using var log = new LogCapture();

        Open();

        Assert.True(log.Contains(LogLevel.Error, "Call SetConfiguration before displaying the Gallery!"));
        Assert.False(ui.IsVisible(UIElementType.GalleryMenu));
        Assert.True(ui.IsVisible(UIElementType.MainMenu));
    }

    [Fact]
    public void Cards_take_the_shape_of_the_first_icon_and_a_new_level_list_replaces_them()
    {
        var gallery = StartGallery();
        var tall = Sprite.Create(new Texture { Name = "tall" }, new Engine.Core.Rect(0, 0, 200, 300));
        gallery.SetConfiguration(Levels(2, tall));
        Open();
        var firstCards = gallery.Items.ToArray();
        // The icon's shape sets the height of a cell: 100 * 300 / 200 = 150. The highlight takes
        // the same size.
        Assert.Equal(new Vector2(100, 150), gallery.itemsHolder!.CellSize);
        Assert.Equal(new Vector2(100, 150), gallery.selectedItemHighlight!.SizeDelta);

        gallery.SetConfiguration(Levels(3, tall));
        Open();
        // The old cards are checked after a step, so that their destruction has taken effect.
        kit.Step();

        Assert.All(firstCards, card => Assert.False(card.IsAlive()));
        Assert.Equal(3, gallery.Items.Count(card => card.IsAlive()));
        // One child of the holder is not a card, hence the minus one.
        Assert.Equal(3, gallery.itemsHolder.Transform.ChildCount - 1);
    }
}
