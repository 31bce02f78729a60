using Engine.Core;
using Engine.Platform;
using TabHolder = FTemplateNamespace.ShopConfiguration.TabHolder;

namespace FTemplateNamespace;

/// <summary>
/// The template's shop, reached as <c>FTemplate.Shop</c>: a catalogue of customization items in tabs, the shop's own
/// coin balance (apart from the game's), which items are unlocked and worn, the progress towards the next free item and
/// the collector rank, all kept in the save file "configuration.dat". Its screen is in the other parts of this class.
/// </summary>
public sealed partial class ShopModule : Behaviour
{
    public const string SAVE_FILE_NAME = "configuration.dat";

    public delegate void ShopActiveTabChangedDelegate(TabHolder tab);

    public delegate void ShopCustomizationChangedDelegate(List<CustomizationItem> activeCustomizations);

    /// <summary>Asked first when the shop is to close; returns true when it took care of closing it.</summary>
    public delegate bool CloseShopHandlerDelegate();

    public ShopActiveTabChangedDelegate? OnActiveTabChanged;
    public ShopCustomizationChangedDelegate? OnCustomizationChanged;
    public CloseShopHandlerDelegate? CloseShopHandler;

    [NonCloned] ShopConfiguration? configuration;
    [NonCloned] SaveData saveData = new();
    [NonCloned] readonly HashSet<string> unlockedItemsSet = new(StringComparer.Ordinal);
    [NonCloned] int purchasedItemCount;
    [NonCloned] int totalPurchasableItemCount;
    [NonCloned] readonly List<CustomizationItem> activePlayerCustomizations = new(4);
    [NonCloned] readonly List<CustomizationItem> cachedPlayerCustomizations = new(4);
    [NonCloned] int selectedTab;
    [NonCloned] int[] freeUnlockIntervals = ShopConfiguration.DefaultFreeUnlockIntervals;

    /// <summary>The save file in the persistent-data folder.</summary>
    public static string SavePath => Path.Combine(Application.PersistentDataPath, SAVE_FILE_NAME);

    public ShopConfiguration? Configuration => configuration;

    /// <summary>The shop's balance.</summary>
    public long Coins => saveData.coins;

    public bool AutoSaveFreeUnlockProgress => configuration?.AutoSaveFreeUnlockProgress ?? true;

    /// <summary>Unlocked entries of all tabs' items, and all of them.</summary>
    public int PurchasedItemCount => purchasedItemCount;

    public int TotalPurchasableItemCount => totalPurchasableItemCount;

    bool EverythingBought => purchasedItemCount >= totalPurchasableItemCount;

    protected override void Awake()
    {
        WireScreen();
        LoadSettings();
        Application.Quitting += OnApplicationQuitting;
    }

    protected override void OnDestroy() => Application.Quitting -= OnApplicationQuitting;

    /// <summary>A game closed with the shop open keeps what was bought there worn, as closing the shop would.</summary>
    void OnApplicationQuitting()
    {
        var ui = FTemplate.UI;
        if (ui.IsAlive() && ui.IsVisible(UIElementType.ShopMenu)) OnShopClosing();
    }

    /// <summary>
    /// Installs the catalogue: every item learns its tab's category, each tab's worn item becomes active (its default
    /// item when nothing unlocked of it is worn), the item counts are taken and the default items unlocked. Ignores a
    /// missing catalogue and the one already set. Mistakes in the catalogue are logged here.
    /// </summary>
    public void SetConfiguration(ShopConfiguration? newConfiguration)
    {
        if (newConfiguration == null || ReferenceEquals(newConfiguration, configuration)) return;
        ShopConfigurationCheck.Report(newConfiguration, this);
        activePlayerCustomizations.Clear();
        purchasedItemCount = 0;
        totalPurchasableItemCount = 0;
        ResetTabs(newConfiguration);
        configuration = newConfiguration;
        freeUnlockIntervals = ShopConfigurationCheck.UsableIntervals(newConfiguration.FreeUnlockIntervals);
        selectedTab = Math.Clamp(selectedTab, 0, Math.Max(0, newConfiguration.Tabs.Length - 1));

        var equipped = saveData.equippedItems.ToHashSet(StringComparer.Ordinal);
        foreach (var tab in newConfiguration.Tabs)
        {
            if (tab.DefaultItem != null) tab.DefaultItem.m_Category = tab.Category;
            CustomizationItem? worn = null;
            foreach (var item in tab.Items)
            {
                item.m_Category = tab.Category;
                if (worn == null && equipped.Contains(item.ID) && IsCustomizationUnlocked(item)) worn = item;
                if (unlockedItemsSet.Contains(item.ID)) purchasedItemCount++;
            }
            worn ??= tab.DefaultItem;
            if (worn != null) activePlayerCustomizations.Add(worn);
            totalPurchasableItemCount += tab.Items.Length;
            if (tab.DefaultItem != null && unlockedItemsSet.Add(tab.DefaultItem.ID)) saveData.unlockedItems.Add(tab.DefaultItem.ID);
        }
    }

    /// <summary>Adds to the balance, which neither overflows nor falls below 0.</summary>
    public void IncrementCoins(long amount, bool saveChanges)
    {
        if (amount == 0) return;
        var coins = saveData.coins;
        saveData.coins = amount > 0
            ? (coins > long.MaxValue - amount ? long.MaxValue : coins + amount)
            : Math.Max(0L, coins + amount);
        if (saveChanges) SaveSettings();
        RefreshCoins();
    }

    /// <summary>True for an item of price 0 or less, else when its ID is unlocked.</summary>
    public bool IsCustomizationUnlocked(CustomizationItem item) => item.Price <= 0 || unlockedItemsSet.Contains(item.ID);

    public bool IsCustomizationUnlocked(string id) => unlockedItemsSet.Contains(id);

    /// <summary>Unlocks a locked item; the item counts are the buyer's to change.</summary>
    public void UnlockCustomizationItem(CustomizationItem item, bool saveSettings)
    {
        if (IsCustomizationUnlocked(item)) return;
        saveData.unlockedItems.Add(item.ID);
        unlockedItemsSet.Add(item.ID);
        if (saveSettings) SaveSettings();
    }

    /// <summary>Unlocks every item of every tab (the list then holds them in tab and item order) and saves.</summary>
    public void UnlockAllCustomizationItems()
    {
        saveData.unlockedItems.Clear();
        if (configuration != null)
            foreach (var tab in configuration.Tabs)
                foreach (var item in tab.Items)
                    saveData.unlockedItems.Add(item.ID);
        unlockedItemsSet.Clear();
        unlockedItemsSet.UnionWith(saveData.unlockedItems);
        purchasedItemCount = totalPurchasableItemCount;
        SaveSettings();
    }

    /// <summary>Wears the item in place of whatever of its category was worn; saving records it as worn. Raises no change event.</summary>
    public void EquipCustomizationItem(CustomizationItem item, bool saveChanges)
    {
        Replace(cachedPlayerCustomizations, item);
        Replace(activePlayerCustomizations, item);
        if (!saveChanges) return;
        RecordEquippedItems();
        SaveSettings();
    }

    static void Replace(List<CustomizationItem> worn, CustomizationItem item)
    {
        worn.RemoveAll(other => other.Category == item.Category);
        worn.Add(item);
    }

    void RecordEquippedItems()
    {
        saveData.equippedItems.Clear();
        foreach (var item in activePlayerCustomizations) saveData.equippedItems.Add(item.ID);
    }

    /// <summary>The items shown on the character now, one per category. The list is live: do not keep it across changes.</summary>
    public List<CustomizationItem> GetActiveCustomizations() => activePlayerCustomizations;

    /// <summary>The first active item of the category, or null.</summary>
    public CustomizationItem? GetActiveCustomization(string category)
    {
        foreach (var item in activePlayerCustomizations)
            if (item.Category == category) return item;
        return null;
    }

    /// <summary>A new list: the default item and then the items of every tab of the category.</summary>
    public List<CustomizationItem> GetAllCustomizations(string category)
    {
        var result = new List<CustomizationItem>();
        if (configuration == null) return result;
        foreach (var tab in configuration.Tabs)
        {
            if (tab.Category != category) continue;
            if (tab.DefaultItem != null) result.Add(tab.DefaultItem);
            result.AddRange(tab.Items);
        }
        return result;
    }

    /// <summary>The first item of any tab with this ID (default items are not searched), or null.</summary>
    public CustomizationItem? GetCustomizationByID(string? id)
    {
        if (configuration == null || id == null) return null;
        foreach (var tab in configuration.Tabs)
            foreach (var item in tab.Items)
                if (item.ID == id) return item;
        return null;
    }

    /// <summary>Whether the item is the default item of one of the tabs.</summary>
    public bool IsDefaultItem(CustomizationItem item)
    {
        if (configuration == null) return false;
        foreach (var tab in configuration.Tabs)
            if (ReferenceEquals(tab.DefaultItem, item)) return true;
        return false;
    }

    public TabHolder? GetActiveTab() => configuration is { Tabs.Length: > 0 } ? configuration.Tabs[selectedTab] : null;

    /// <summary>Shows a tab on the screen, counting round from the last tab to the first.</summary>
    public void SetActiveTab(int tabIndex)
    {
        if (configuration is not { Tabs.Length: > 0 } c) return;
        var count = c.Tabs.Length;
        OnTabClicked(((tabIndex % count) + count) % count);
    }

    public void RefreshCustomization() => OnCustomizationChanged?.Invoke(activePlayerCustomizations);

    /// <summary>
    /// The price of the next random unlock of the shown tab: its base price times its factor for each item of the tab
    /// already unlocked, kept within 0 … <see cref="long.MaxValue"/>.
    /// </summary>
    public long RandomUnlockPrice()
    {
        if (GetActiveTab() is not { } tab) return 0;
        var price = (double)tab.RandomUnlockPrice;
        foreach (var item in tab.Items)
            if (item.Price > 0 && IsCustomizationUnlocked(item)) price *= tab.RandomUnlockPriceMultiplier;
        if (double.IsNaN(price) || price <= 0) return 0;
        return price >= long.MaxValue ? long.MaxValue : (long)price;
    }

    /// <summary>A locked item of the shown tab drawn with the weight 1 / price, so cheap items come up more often; null when none is left.</summary>
    public CustomizationItem? RandomUnlockPick() => GetActiveTab() is { } tab ? RandomUnlockPick(tab) : null;

    CustomizationItem? RandomUnlockPick(TabHolder tab)
    {
        var sum = 0f;
        CustomizationItem? last = null;
        foreach (var item in tab.Items)
        {
            if (IsCustomizationUnlocked(item)) continue;
            sum += 1f / item.Price;
            last = item;
        }
        if (last == null) return null;
        var remaining = RandomDraw.Range(0f, sum);
        foreach (var item in tab.Items)
        {
            if (IsCustomizationUnlocked(item)) continue;
            var weight = 1f / item.Price;
            if (weight >= remaining) return item;
            remaining -= weight;
        }
        return last;
    }

    /// <summary>The collector rank reached with <paramref name="purchases"/> purchases, and the purchases made inside it; the rank equals the rank count once every rank is passed.</summary>
    public (int Rank, int Progress) RankProgress(int purchases)
    {
        var ranks = configuration?.Ranks ?? [];
        var rank = 0;
        while (rank < ranks.Length && purchases >= ranks[rank].ProgressToNext)
        {
            purchases -= ranks[rank].ProgressToNext;
            rank++;
        }
        return (rank, purchases);
    }

    /// <summary>
    /// The name of the scene that hosts the shop, or empty when the shop is a menu over the game. A name that is not a
    /// scene of the build is logged once and then counts as empty.
    /// </summary>
    public string ShopScene
    {
        get
        {
            if (configuration == null) return "";
            if (!configuration.shopSceneValidated)
            {
                configuration.shopSceneValidated = true;
                var name = configuration.m_shopScene;
                if (!string.IsNullOrEmpty(name) && !World.Current.Scenes.BuildList.Contains(name))
                {
                    Log.Error("FTemplate.UI has the following 'Shop Scene' but it is not added to the Build Settings: " + name, this);
                    configuration.m_shopScene = "";
                }
            }
            return configuration.m_shopScene ?? "";
        }
    }

    /// <summary>
    /// Writes the record, replacing the file atomically; during a frame it is written with the frame's other save files
    /// at its end. A failure is logged and the record stays in memory.
    /// </summary>
    public void SaveSettings() => SaveSettingsInternal(saveData);

    /// <summary>Deletes the save file and starts from a fresh record.</summary>
    public void ResetSettings()
    {
        World.Current.Saves.Delete(SavePath);
        LoadSettings();
        RefreshCoins();
    }

    /// <summary>Reloads the record; every ID it unlocks joins the unlocked set, which keeps what was unlocked before.</summary>
    void LoadSettings()
    {
        saveData = LoadSettingsInternal();
        unlockedItemsSet.UnionWith(saveData.unlockedItems);
    }

    internal static void SaveSettingsInternal(SaveData record) => World.Current.Saves.Write(SavePath, ShopSaveFile.Write(record));

    /// <summary>
    /// The saved record; a fresh one when there is no file. A damaged file is kept aside and gives what can still be read
    /// of it; one that cannot be read at all is left alone and never written in this run.
    /// </summary>
    internal static SaveData LoadSettingsInternal() =>
        World.Current.Saves.Load(SavePath, "The shop's record", (bytes, problems) => ShopSaveFile.Read(new MemoryStream(bytes), problems), static () => new SaveData());
}
