using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using TabHolder = FTemplateNamespace.ShopConfiguration.TabHolder;

namespace FTemplateNamespace;

/// <summary>
/// The shop screen: a row of tabs, a grid of item cards (the tab's default item first), a buy button with the price,
/// the shop's balance. Tapping a card tries the item on at once; buying unlocks and wears it; closing takes off every
/// locked item that was only tried on.
/// </summary>
public sealed partial class ShopModule
{
    const string BuyLabel = "BUY";
    const string RandomUnlockLabel = "RANDOM UNLOCK";
    const string NotConfigured = "Call SetConfiguration before displaying the Shop!";
    const float DisabledBuyButtonAlpha = 0.75f;
    const float CloseMainMenuDelay = 0.25f;
    const float ShopSceneFade = 0.25f;

    /// <summary>The tab button copied once per tab into <see cref="tabsHolder"/>.</summary>
    [Serialized] internal ShopTab? shopTabPrefab;

    /// <summary>The card copied into the grid as the tabs need more cards.</summary>
    [Serialized] internal ShopItem? shopItemPrefab;

    /// <summary>The panel behind the cards; the shown tab sits in front of it, the others behind.</summary>
    [Serialized] internal Transform? background;

    [Serialized] internal ScrollRect? itemsScrollView;
    [Serialized] internal RectTransform? tabsHolder;
    [Serialized] internal GridLayoutGroup? itemsHolder;
    [Serialized] internal Button? closeButton;
    [Serialized] internal Button? buyButton;
    [Serialized] internal Button? watchVideoAdButton;
    [Serialized] internal Button? watchVideoAdForCoinsButton;
    [Serialized] internal Text? watchVideoAdForCoinsButtonText;
    [Serialized] internal Text? coinsText;
    [Serialized] internal Text? buyButtonLabelText;
    [Serialized] internal Text? buyButtonPriceText;

    /// <summary>A frame drawn over the selected card: a child of the grid that the grid's layout ignores.</summary>
    [Serialized] internal RectTransform? selectedItemHighlight;

    [Serialized] internal Sprite? tabActiveSprite;
    [Serialized] internal Sprite? tabInactiveSprite;
    [Serialized] internal Color lockedItemColor = new(0.25f, 0.22f, 0.32f, 1f);

    /// <summary>Blocks the whole screen's pointer input while an animation must play out.</summary>
    [Serialized] internal CanvasGroup? inputGate;

    [NonCloned] CanvasGroup? buyButtonFade;
    [NonCloned] bool initialized;
    [NonCloned] float itemAspectRatio = 1f;
    [NonCloned] readonly List<ShopTab> shopTabs = new();
    [NonCloned] readonly List<ShopItem> shopItems = new(32);
    [NonCloned] int shopItemCount;
    [NonCloned] ShopItem? selectedItem;

    public Color LockedItemColor => lockedItemColor;

    /// <summary>The cards of the shown tab, the default item's first.</summary>
    public IReadOnlyList<ShopItem> VisibleItems => shopItems.GetRange(0, shopItemCount);

    public ShopItem? SelectedItem => selectedItem;

    public int SelectedTabIndex => selectedTab;

    /// <summary>The tab buttons, in tab order.</summary>
    public IReadOnlyList<ShopTab> Tabs => shopTabs;

    bool RandomUnlockRunning => randomUnlockSequence != null;

    void WireScreen()
    {
        if (buyButton.IsAlive())
        {
            buyButtonFade = buyButton.GetComponent<CanvasGroup>() ?? buyButton.SceneObject.AddComponent<CanvasGroup>();
            buyButton.OnClick.AddListener(OnBuyButtonClicked);
        }
        if (watchVideoAdButton.IsAlive()) watchVideoAdButton.OnClick.AddListener(OnWatchVideoAdButtonClicked);
        if (watchVideoAdForCoinsButton.IsAlive()) watchVideoAdForCoinsButton.OnClick.AddListener(OnWatchVideoAdForCoinsButtonClicked);
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(OnCloseButtonClicked);
        useNormalVideoAdButton = watchVideoAdButton.IsAlive() && watchVideoAdButton.SceneObject.ActiveSelf;
        useVideoAdForCoinsButton = watchVideoAdForCoinsButton.IsAlive() && watchVideoAdForCoinsButton.SceneObject.ActiveSelf;
    }

    /// <summary>Replaces the tab buttons by one per tab of <paramref name="newConfiguration"/>, sharing the row's width equally from left to right.</summary>
    void ResetTabs(ShopConfiguration newConfiguration)
    {
        foreach (var tab in shopTabs)
            if (tab.IsAlive()) Destroy(tab.SceneObject);
        shopTabs.Clear();
        initialized = false;
        selectedItem = null;

        var tabs = newConfiguration.Tabs;
        var share = 1f / Math.Max(1, tabs.Length);
        for (var i = 0; i < tabs.Length; i++)
        {
            foreach (var item in tabs[i].Items)
            {
                if (item.Icon is not { PixelSize: { X: > 0f } size }) continue;
                itemAspectRatio = size.Y / size.X;
                break;
            }
            if (!shopTabPrefab.IsAlive() || !tabsHolder.IsAlive()) continue;
            var tabButton = Instantiate(shopTabPrefab, tabsHolder);
            tabButton.SceneObject.Name = tabs[i].Category;
            if (tabButton.Icon.IsAlive()) tabButton.Icon.Sprite = tabs[i].Icon;
            var index = i;
            if (tabButton.Button.IsAlive()) tabButton.Button.OnClick.AddListener(() =>
            {
                OnTabClicked(index);
                PlayClick(AudioModule.ButtonState.Neutral);
            });
            tabButton.Transform.SetAsFirstSibling();
            if (tabButton.Transform is RectTransform rect)
            {
                rect.AnchorMin = new Vector2(i * share, rect.AnchorMin.Y);
                rect.AnchorMax = new Vector2((i + 1) * share, rect.AnchorMax.Y);
                rect.SizeDelta = new Vector2(0f, rect.SizeDelta.Y);
                rect.AnchoredPosition = new Vector2(0f, rect.AnchoredPosition.Y);
            }
            shopTabs.Add(tabButton);
        }
    }

    /// <summary>
    /// Called by the UI module whenever the shop menu is shown: shows the balance, remembers what is worn (closing puts
    /// it back in place of locked try-ons), sizes the grid at the first opening and shows the selected tab. Without a
    /// catalogue it goes back to the main menu.
    /// </summary>
    public void OnShopOpening()
    {
        if (configuration == null)
        {
            Log.Error(NotConfigured, this);
            ReturnToMainMenu();
            return;
        }
        RefreshCoins();
        cachedPlayerCustomizations.Clear();
        cachedPlayerCustomizations.AddRange(activePlayerCustomizations);
        OpenInputGate();
        SetInteractable(closeButton, true);
        if (!initialized)
        {
            initialized = true;
            var cellSize = new Vector2(configuration.ShopItemWidth, configuration.ShopItemWidth * itemAspectRatio);
            if (itemsHolder.IsAlive()) itemsHolder.CellSize = cellSize;
            if (selectedItemHighlight.IsAlive()) selectedItemHighlight.SizeDelta = cellSize;
            ReadVideoAdReward();
            ShowRankBar();
        }
        if (watchVideoAdForCoinsButton.IsAlive()) watchVideoAdForCoinsButton.SceneObject.SetActive(rewardedAdsEnabled && useVideoAdForCoinsButton);
        if (rewardedAdsEnabled) StartAvailabilityCheck();
        OnTabClicked(selectedTab);
    }

    /// <summary>Shows tab <paramref name="index"/>: its button in front of the panel, one card per item after the default item's, and the worn item's card selected.</summary>
    void OnTabClicked(int index)
    {
        if (RandomUnlockRunning || configuration is not { Tabs.Length: > 0 } c || index < 0 || index >= c.Tabs.Length) return;
        if (index != selectedTab)
        {
            selectedTab = index;
            OnActiveTabChanged?.Invoke(c.Tabs[index]);
        }
        var tab = c.Tabs[index];
        ShowTabButtons();
        OnShopItemClicked(null);

        var worn = GetActiveCustomization(tab.Category);
        ShopItem? wornCard = null;
        shopItemCount = 0;
        if (tab.DefaultItem != null) wornCard = ShowCard(tab, tab.DefaultItem, worn) ?? wornCard;
        foreach (var item in tab.Items) wornCard = ShowCard(tab, item, worn) ?? wornCard;
        for (var i = shopItemCount; i < shopItems.Count; i++)
            if (shopItems[i].IsAlive()) shopItems[i].SceneObject.SetActive(false);

        if (wornCard != null)
        {
            if (itemsHolder.IsAlive() && itemsHolder.Transform is RectTransform grid) LayoutRebuilder.ForceRebuildLayoutImmediate(grid);
            OnShopItemClicked(wornCard);
        }
        if (buyButtonLabelText.IsAlive()) buyButtonLabelText.SetText(tab.IsRandomUnlockTab ? RandomUnlockLabel : BuyLabel);
        RefreshBuyButtons();
        if (itemsScrollView.IsAlive()) itemsScrollView.VerticalNormalizedPosition = 1f;
    }

    /// <summary>The shown tab's button in its active look; where the tabs share the panel's parent, it sits in front of the panel and the others behind.</summary>
    void ShowTabButtons()
    {
        for (var i = 0; i < shopTabs.Count; i++)
        {
            var tabButton = shopTabs[i];
            if (!tabButton.IsAlive()) continue;
            var shown = i == selectedTab;
            if (tabButton.Background.IsAlive()) tabButton.Background.Sprite = shown ? tabActiveSprite : tabInactiveSprite;
            if (background.IsAlive() && tabButton.Transform.Parent == background.Parent)
                tabButton.Transform.SetSiblingIndex(shown ? background.SiblingIndex + 1 : Math.Max(0, background.SiblingIndex - 1));
        }
    }

    /// <summary>Fills the next card with <paramref name="item"/>; returns the card when the item is the one worn.</summary>
    ShopItem? ShowCard(TabHolder tab, CustomizationItem item, CustomizationItem? worn)
    {
        if (!shopItemPrefab.IsAlive() || !itemsHolder.IsAlive()) return null;
        if (shopItemCount == shopItems.Count)
        {
            var created = Instantiate(shopItemPrefab, itemsHolder.Transform);
            var button = created.GetComponent<Button>();
            if (button.IsAlive()) button.OnClick.AddListener(() =>
            {
                OnShopItemClicked(created);
                PlayClick(AudioModule.ButtonState.Neutral);
            });
            shopItems.Add(created);
        }
        var card = shopItems[shopItemCount++];
        card.SceneObject.Name = item.ID;
        card.SceneObject.SetActive(true);
        card.Initialize(item, IsCustomizationUnlocked(item), !tab.IsRandomUnlockTab, lockedItemColor);
        return ReferenceEquals(item, worn) ? card : null;
    }

    /// <summary>
    /// Selects a card and tries its item on: it replaces whatever of its category is shown, and the change event tells
    /// the preview. Nothing is bought or saved. On a tab that sells by choice the buy button shows for a locked item
    /// with its price. No card clears the selection.
    /// </summary>
    void OnShopItemClicked(ShopItem? card)
    {
        if (RandomUnlockRunning) return;
        var tab = GetActiveTab();
        var randomTab = tab is { IsRandomUnlockTab: true };
        selectedItem = card.IsAlive() ? card : null;
        if (selectedItem?.CustomizationItem is not { } item)
        {
            selectedItem = null;
            if (!randomTab)
            {
                SetActive(buyButton, false);
                SetActive(watchVideoAdButton, false);
            }
            if (selectedItemHighlight.IsAlive()) selectedItemHighlight.SceneObject.SetActive(false);
            return;
        }
        if (!randomTab)
        {
            var locked = !IsCustomizationUnlocked(item);
            SetActive(buyButton, locked);
            SetActive(watchVideoAdButton, locked && rewardedAdsEnabled && useNormalVideoAdButton);
            if (locked) SetBuyButtonPrice(item.Price);
        }
        MoveHighlightTo(selectedItem);
        TryOn(item);
    }

    void MoveHighlightTo(ShopItem card)
    {
        if (!selectedItemHighlight.IsAlive()) return;
        selectedItemHighlight.SceneObject.SetActive(true);
        selectedItemHighlight.LocalPosition = card.Transform.LocalPosition;
        selectedItemHighlight.SetAsLastSibling();
    }

    void TryOn(CustomizationItem item)
    {
        activePlayerCustomizations.RemoveAll(other => other.Category == item.Category);
        activePlayerCustomizations.Add(item);
        RefreshCustomization();
    }

    /// <summary>Shows a price on the buy button, which works only when the balance covers it.</summary>
    void SetBuyButtonPrice(long price)
    {
        NumberText.SetText(buyButtonPriceText, price);
        var affordable = saveData.coins >= price;
        SetInteractable(buyButton, affordable);
        if (buyButtonFade.IsAlive()) buyButtonFade.Alpha = affordable ? 1f : DisabledBuyButtonAlpha;
    }

    /// <summary>On a tab that sells at random: the buy button with the next random unlock's price, or no buttons once everything of the tab is unlocked.</summary>
    void RefreshBuyButtons()
    {
        if (GetActiveTab() is not { IsRandomUnlockTab: true } tab) return;
        var locked = Array.Exists(tab.Items, item => !IsCustomizationUnlocked(item));
        SetActive(buyButton, locked);
        SetActive(watchVideoAdButton, locked && rewardedAdsEnabled && useNormalVideoAdButton);
        if (locked) SetBuyButtonPrice(RandomUnlockPrice());
    }

    void OnBuyButtonClicked()
    {
        var randomTab = GetActiveTab() is { IsRandomUnlockTab: true };
        if (!BuyItem(viaVideoAd: false)) PlayClick(AudioModule.ButtonState.Negative);
        else if (!randomTab) PlayClick(AudioModule.ButtonState.Positive);
        RefreshBuyButtons();
    }

    /// <summary>
    /// Buys the selected item, or on a tab that sells at random a random locked item, which the roulette then reveals.
    /// Unless a video paid for it, the price comes off the balance; a balance below the price refuses the purchase with
    /// a shake of the buy button. Returns whether the press was handled.
    /// </summary>
    public bool BuyItem(bool viaVideoAd)
    {
        if (RandomUnlockRunning) return true;
        var tab = GetActiveTab();
        if (tab == null) return false;
        CustomizationItem item;
        long price;
        if (tab.IsRandomUnlockTab)
        {
            if (RandomUnlockPick() is not { } pick) return true;
            item = pick;
            price = RandomUnlockPrice();
        }
        else
        {
            if (selectedItem?.CustomizationItem is not { } selected) return false;
            if (IsCustomizationUnlocked(selected)) return true;
            item = selected;
            price = selected.Price;
        }

        if (!viaVideoAd)
        {
            if (saveData.coins < price)
            {
                if (buyButton.IsAlive()) buyButton.ButtonNotFunctionalFeedback();
                Haptics.Warning();
                return false;
            }
            saveData.coins -= price;
            RefreshCoins();
        }
        UnlockCustomizationItem(item, saveSettings: true);

        if (tab.IsRandomUnlockTab) randomUnlockSequence = Running(StartSequence(RandomUnlock(item)));
        else
        {
            EquipCustomizationItem(item, saveChanges: false);
            var card = CardOf(item);
            if (card != null)
            {
                card.Initialize(item, true, true, lockedItemColor);
                OnShopItemClicked(card);
            }
            Haptics.Success();
        }
        CountPurchase();
        return true;
    }

    ShopItem? CardOf(CustomizationItem item)
    {
        for (var i = 0; i < shopItemCount; i++)
            if (ReferenceEquals(shopItems[i].CustomizationItem, item)) return shopItems[i];
        return null;
    }

    /// <summary>
    /// Called by the UI module whenever the shop menu hides: stops the roulette and the animations, takes off every
    /// locked item that was only tried on (putting back what was worn when the shop opened), and saves what is worn.
    /// </summary>
    public void OnShopClosing()
    {
        StopRandomUnlock();
        StopAvailabilityCheck();
        StopRankUp();
        var changed = false;
        for (var i = activePlayerCustomizations.Count - 1; i >= 0; i--)
        {
            var item = activePlayerCustomizations[i];
            if (IsCustomizationUnlocked(item)) continue;
            var cached = cachedPlayerCustomizations.Find(other => other.Category == item.Category);
            if (cached != null) activePlayerCustomizations[i] = cached;
            else activePlayerCustomizations.RemoveAt(i);
            changed = true;
        }
        RecordEquippedItems();
        if (changed) RefreshCustomization();
        SaveSettings();
    }

    void OnCloseButtonClicked()
    {
        var ui = FTemplate.UI;
        if (!ui.IsAlive() || !ui.IsVisible(UIElementType.ShopMenu)) return;
        ReturnToMainMenu();
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    /// <summary>
    /// Leaves the shop: a <see cref="CloseShopHandler"/> may take care of it; a shop scene opened over the game is
    /// faded out and unloaded; otherwise the shop menu gives way to the main menu.
    /// </summary>
    void ReturnToMainMenu()
    {
        if (CloseShopHandler != null && CloseShopHandler()) return;
        var ui = FTemplate.UI;
        if (!ui.IsAlive()) return;
        var sceneName = ShopScene;
        var scene = sceneName.Length > 0 ? World.Current.Scenes.GetSceneByName(sceneName) : null;
        if (scene != null)
        {
            SetInteractable(closeButton, false);
            ui.Hide(UIElementType.ShopMenu, ShopSceneFade);
            ui.CloseShopScene(scene, ShopSceneFade);
            return;
        }
        ui.Hide(UIElementType.ShopMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        ui.Show(UIElementType.MainMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, CloseMainMenuDelay);
    }

    void RefreshCoins() => NumberText.SetText(coinsText, saveData.coins);

    static void SetActive(Button? button, bool active)
    {
        if (button.IsAlive()) button.SceneObject.SetActive(active);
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
