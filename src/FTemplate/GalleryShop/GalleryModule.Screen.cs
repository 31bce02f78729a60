using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using LevelHolder = FTemplateNamespace.GalleryConfiguration.LevelHolder;

namespace FTemplateNamespace;

/// <summary>
/// The gallery screen: a scrollable grid of level cards, built at its first opening, from which an unlocked level is
/// chosen and handed to <see cref="OnGalleryPlayButtonClicked"/>.
/// </summary>
public sealed partial class GalleryModule
{
    const float ItemWidth = 100f;
    const float CloseMainMenuDelay = 0.25f;

    /// <summary>The card copied once per level into the grid.</summary>
    [Serialized] internal GalleryItem? galleryItemPrefab;
    [Serialized] internal ScrollRect? itemsScrollView;
    [Serialized] internal GridLayoutGroup? itemsHolder;
    [Serialized] internal Button? closeButton;
    [Serialized] internal Button? playButton;

    /// <summary>A frame drawn over the selected card: a child of the grid that the grid's layout ignores.</summary>
    [Serialized] internal RectTransform? selectedItemHighlight;

    /// <summary>Says, when PLAY is pressed on a locked card, which level opens it; hidden again after a while.</summary>
    [Serialized] internal Text? lockedMessage;

    /// <summary>The locked card's message: {0} is the level that opens it, {1} the locked level.</summary>
    [Serialized] internal string lockedMessageFormat = "Pass {0} to open {1}";

    [Serialized] internal float lockedMessageSeconds = 2.5f;

    [Serialized] internal Color m_lockedItemColor = new(0.35f, 0.35f, 0.4f, 1f);
    [Serialized] internal Color activeItemBackgroundColor = new(1f, 0.85f, 0.3f, 1f);

    [NonCloned] bool initialized;
    [NonCloned] float itemAspectRatio = 1f;
    [NonCloned] GalleryItem?[] galleryItems = [];
    [NonCloned] GalleryItem? selectedItem;
    [NonCloned] Sequence? lockedMessageSequence;

    /// <summary>The tint of a locked card's icon.</summary>
    public Color LockedItemColor => m_lockedItemColor;

    /// <summary>The selected card, if any.</summary>
    public GalleryItem? SelectedItem => selectedItem;

    /// <summary>The cards, one per level in play order, once the screen has been opened.</summary>
    public IReadOnlyList<GalleryItem?> Items => galleryItems;

    void WireScreen()
    {
        if (playButton.IsAlive()) playButton.OnClick.AddListener(OnPlayButtonClicked);
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(OnCloseButtonClicked);
    }

    /// <summary>Drops the cards of the previous level list; the next opening builds them for <paramref name="levels"/>.</summary>
    void ResetScreen(LevelHolder[] levels)
    {
        foreach (var item in galleryItems)
            if (item.IsAlive()) Destroy(item.SceneObject);
        initialized = false;
        selectedItem = null;
        if (levels.Length > 0 && levels[0].Icon is { PixelSize: { X: > 0f } size }) itemAspectRatio = size.Y / size.X;
        if (galleryItems.Length != levels.Length) galleryItems = new GalleryItem?[levels.Length];
    }

    /// <summary>
    /// Called by the UI module whenever the gallery menu is shown: builds the cards at the first opening, then marks
    /// the active level's card and selects it. Without a level list it falls back to the main menu.
    /// </summary>
    public void OnGalleryOpening()
    {
        var ui = FTemplate.UI;
        if (configuration == null)
        {
            Log.Error("Call SetConfiguration before displaying the Gallery!", this);
            if (ui.IsAlive())
            {
                ui.Hide(UIElementType.GalleryMenu, 0f);
                ui.Show(UIElementType.MainMenu, 0f);
            }
            return;
        }
        if (!initialized) BuildItems();

        SetInteractable(playButton, true);
        SetInteractable(closeButton, true);
        HideLockedMessage();
        var active = saveData.activeLevelIndex;
        for (var i = 0; i < galleryItems.Length; i++)
        {
            var background = galleryItems[i].IsAlive() ? galleryItems[i]!.Background : null;
            if (background.IsAlive()) background.Color = i == active ? activeItemBackgroundColor : Color.White;
        }
        SelectItem(active < galleryItems.Length ? galleryItems[active] : null);
    }

    /// <summary>One card per level under the grid, each locked unless it is the first level or follows a passed one.</summary>
    void BuildItems()
    {
        initialized = true;
        if (!galleryItemPrefab.IsAlive() || !itemsHolder.IsAlive())
        {
            Log.Error("The gallery screen has no card template or no grid to hold the cards, so it shows no levels", this);
            return;
        }
        var cellSize = new Vector2(ItemWidth, ItemWidth * itemAspectRatio);
        itemsHolder.CellSize = cellSize;
        if (selectedItemHighlight.IsAlive()) selectedItemHighlight.SizeDelta = cellSize;

        var levels = configuration!.Levels;
        for (var i = 0; i < levels.Length; i++)
        {
            var item = Instantiate(galleryItemPrefab, itemsHolder.Transform);
            item.SceneObject.Name = levels[i].ID;
            var button = item.GetComponent<Button>();
            if (button.IsAlive()) button.OnClick.AddListener(() => OnItemClicked(item));
            galleryItems[i] = item;
            item.Initialize(levels[i], InitialHighscore(levels, i), m_lockedItemColor);
        }
        if (itemsScrollView.IsAlive()) itemsScrollView.VerticalNormalizedPosition = 1f;
    }

    /// <summary>The level's best score; 0 (playable, no score yet) for the first level and one after a passed level; else -1 (locked).</summary>
    int InitialHighscore(LevelHolder[] levels, int index)
    {
        if (levelHighscores.TryGetValue(levels[index].ID, out var score)) return score;
        return index == 0 || levelHighscores.ContainsKey(levels[index - 1].ID) ? 0 : -1;
    }

    /// <summary>After a new best score: the level's card shows it, and a locked card after it opens.</summary>
    void RefreshItemsAfterScore(string levelID, int score)
    {
        if (!initialized || this[levelID] is not { } level || level.Index >= galleryItems.Length) return;
        galleryItems[level.Index]?.Initialize(level, score, m_lockedItemColor);
        var next = level.Index + 1;
        if (next < galleryItems.Length && galleryItems[next] is { IsUnlocked: false } following)
            following.Initialize(configuration!.Levels[next], 0, m_lockedItemColor);
    }

    void OnItemClicked(GalleryItem item)
    {
        HideLockedMessage();
        SelectItem(item);
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    /// <summary>Remembers the card and moves the highlight over it, drawn above the cards; no card hides the highlight.</summary>
    void SelectItem(GalleryItem? item)
    {
        selectedItem = item.IsAlive() ? item : null;
        if (!selectedItemHighlight.IsAlive()) return;
        selectedItemHighlight.SceneObject.SetActive(selectedItem != null);
        if (selectedItem == null) return;
        selectedItemHighlight.LocalPosition = selectedItem.Transform.LocalPosition;
        selectedItemHighlight.SetAsLastSibling();
    }

    /// <summary>
    /// Hands the selected unlocked level to the game; once the game takes it, the screen's buttons stop. A press the
    /// game cannot take (no card, a locked card, a refusal) shakes the button with a warning. With nobody listening
    /// the button does nothing.
    /// </summary>
    void OnPlayButtonClicked()
    {
        var handler = OnGalleryPlayButtonClicked;
        if (handler == null) return;
        if (selectedItem.IsAlive() && selectedItem.IsUnlocked && selectedItem.Level != null && handler(selectedItem.Level))
        {
            SetInteractable(playButton, false);
            SetInteractable(closeButton, false);
            PlayClick(AudioModule.ButtonState.Positive);
            return;
        }
        if (playButton.IsAlive()) playButton.ButtonNotFunctionalFeedback();
        if (selectedItem.IsAlive() && !selectedItem.IsUnlocked && selectedItem.Level != null) ShowLockedMessage(selectedItem.Level);
        Haptics.Warning();
        PlayClick(AudioModule.ButtonState.Negative);
    }

    /// <summary>Names the level before the locked one: passing it opens the card.</summary>
    void ShowLockedMessage(LevelHolder locked)
    {
        if (!lockedMessage.IsAlive() || locked.Index == 0 || configuration == null) return;
        var opener = configuration.Levels[locked.Index - 1];
        lockedMessage.SetText(string.Format(lockedMessageFormat, opener.ID, locked.ID));
        lockedMessage.SceneObject.SetActive(true);
        if (lockedMessageSequence != null) StopSequence(lockedMessageSequence);
        lockedMessageSequence = StartSequence(HideLockedMessageLater());
    }

    IEnumerator HideLockedMessageLater()
    {
        yield return new WaitForRealSeconds(lockedMessageSeconds);
        lockedMessageSequence = null;
        HideLockedMessage();
    }

    void HideLockedMessage()
    {
        if (lockedMessageSequence != null) StopSequence(lockedMessageSequence);
        lockedMessageSequence = null;
        if (lockedMessage.IsAlive()) lockedMessage.SceneObject.SetActive(false);
    }

    void OnCloseButtonClicked()
    {
        var ui = FTemplate.UI;
        if (!ui.IsAlive() || !ui.IsVisible(UIElementType.GalleryMenu)) return;
        ui.Hide(UIElementType.GalleryMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        ui.Show(UIElementType.MainMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, CloseMainMenuDelay);
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    static void SetInteractable(Button? button, bool interactable)
    {
        if (button.IsAlive()) button.Interactable = interactable;
    }

    static void PlayClick(AudioModule.ButtonState state)
    {
        var audio = FTemplate.Audio;
        if (audio.IsAlive()) audio.PlayButtonClickAudio(state);
    }
}
