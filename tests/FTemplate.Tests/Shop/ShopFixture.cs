using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using FTemplateNamespace;
using Hub = FTemplateNamespace.FTemplate;
using TabHolder = FTemplateNamespace.ShopConfiguration.TabHolder;

namespace FTemplateTests;

/// <summary>
/// The hub with a shop screen in its shop menu, built the way the content builds it: tab buttons in a row, a scroll
/// view over a four-column grid of cards with a highlight, the buy button with its label and price, both video
/// buttons, the balance, the close button and a rank bar, all under an input gate. Items are made in code.
/// </summary>
sealed class ShopFixture : IDisposable
{
    public readonly TemplateTestKit Kit;
    public readonly List<HapticPattern> Haptics = new();

    public ShopFixture() => Kit = new TemplateTestKit();

    public ShopModule Shop => Hub.Shop!;
    public UIModule UI => Hub.UI!;

    public void Dispose() => Kit.Dispose();

    /// <summary>Starts the hub with its shop module and screen; <paramref name="extend"/> adds to the template first.</summary>
    public ShopModule Start(Action<FTemplate>? extend = null)
    {
        Kit.StartHub(hub =>
        {
            var shop = AddModule(hub);
            BuildScreen(shop, hub.uiModule!);
            extend?.Invoke(hub);
        });
        Kit.World.Service<HapticsService>().Played += Haptics.Add;
        // The modules' first frame, as the game has it before anyone can open the shop.
        Kit.Step();
        return Shop;
    }

    static ShopModule AddModule(FTemplate hub)
    {
        var holder = new SceneObject("Shop");
        holder.Transform.SetParent(hub.Transform, false);
        return hub.shopModule = holder.AddComponent<ShopModule>();
    }

    static void BuildScreen(ShopModule shop, UIModule ui)
    {
        var menu = ui.SceneObject.Transform.Find("Screens")!.Find(nameof(UIElementType.ShopMenu))!.SceneObject;
        var gate = Rect(menu, "Gate", new Vector2(1080, 1920));
        shop.inputGate = gate.AddComponent<CanvasGroup>();
        shop.tabsHolder = (RectTransform)Rect(gate, "Tabs", new Vector2(900, 120)).Transform;
        shop.background = Rect(gate, "Background", new Vector2(900, 600)).Transform;

        (shop.itemsScrollView, shop.itemsHolder, shop.selectedItemHighlight) = ScreenParts.CardGrid(gate, new Vector2(900, 600), columns: 4);

        shop.buyButton = Button(gate, "Buy");
        shop.buyButtonLabelText = Label(shop.buyButton.SceneObject, "Label");
        shop.buyButtonPriceText = Label(shop.buyButton.SceneObject, "Price");
        shop.watchVideoAdButton = Button(gate, "Item Video");
        shop.watchVideoAdForCoinsButton = Button(gate, "Coins Video");
        shop.watchVideoAdForCoinsButtonText = Label(shop.watchVideoAdForCoinsButton.SceneObject, "Amount");
        shop.coinsText = Label(gate, "Coins");
        shop.closeButton = Button(gate, "Close");

        var rank = Rect(gate, "Rank", new Vector2(600, 80));
        shop.rankProgressRoot = rank;
        shop.rankIcon = Rect(rank, "Icon", new Vector2(80, 80)).AddComponent<Image>();
        shop.rankText = Label(rank, "Name");
        shop.nextRankProgress = Rect(rank, "Fill", new Vector2(400, 30)).AddComponent<Image>();
        shop.nextRankProgress.ImageType = ImageType.Filled;
        shop.rankUpAnim = Rect(rank, "Rank Up", new Vector2(200, 200)).AddComponent<LegacyAnimation>();

        shop.shopItemPrefab = CardTemplate();
        shop.shopTabPrefab = TabTemplate();
        shop.tabActiveSprite = new Sprite { Name = "tab on" };
        shop.tabInactiveSprite = new Sprite { Name = "tab off" };
    }

    /// <summary>A card template kept under an inactive holder outside the hub, as a prefab is.</summary>
    static ShopItem CardTemplate()
    {
        var card = Template("Card", new Vector2(200, 200));
        var item = card.AddComponent<ShopItem>();
        card.AddComponent<Image>();
        card.AddComponent<Button>();
        item.icon = Rect(card, "Icon", new Vector2(160, 160)).AddComponent<Image>();
        item.priceText = Label(card, "Price");
        item.lockIcon = Rect(card, "Lock", new Vector2(40, 40));
        item.coinIcon = Rect(card, "Coin", new Vector2(30, 30));
        return item;
    }

    static ShopTab TabTemplate()
    {
        var tab = Template("Tab", new Vector2(0, 120));
        var button = tab.AddComponent<ShopTab>();
        button.m_background = tab.AddComponent<Image>();
        button.m_button = tab.AddComponent<Button>();
        button.m_icon = Rect(tab, "Icon", new Vector2(90, 90)).AddComponent<Image>();
        return button;
    }

    static SceneObject Template(string name, Vector2 size)
    {
        var holder = new SceneObject(name + " Templates");
        holder.SetActive(false);
        var template = new SceneObject(name, rectTransform: true);
        template.Transform.SetParent(holder.Transform, false);
        ((RectTransform)template.Transform).SizeDelta = size;
        return template;
    }

    public static SceneObject Rect(SceneObject parent, string name, Vector2 size) => ScreenParts.Rect(parent, name, size);

    static Button Button(SceneObject parent, string name)
    {
        var obj = Rect(parent, name, new Vector2(300, 120));
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    static Text Label(SceneObject parent, string name)
    {
        return Rect(parent, name, new Vector2(200, 60)).AddComponent<Text>();
    }

    // ---- the catalogue ----

    /// <summary>An item of each kind: a hat (object), a gown (material) and a pattern (picture).</summary>
    public static CustomizationSceneObject Hat(string id, long price, SceneObject? model = null) =>
        new() { m_ID = id, m_Price = price, Name = id, source = new CustomizationObjectHolder { asset = model ?? Model(id) } };

    public static CustomizationMaterial Gown(string id, long price, Color color) =>
        new()
        {
            m_ID = id, m_Price = price, Name = id,
            m_materials = [new CustomizationMaterial.MaterialData { Material = new CustomizationObjectHolder { asset = new Material { color = color, Name = id } } }],
        };

    public static CustomizationTexture Pattern(string id, long price, string? picture) =>
        new()
        {
            m_ID = id, m_Price = price, Name = id,
            m_textures = picture == null ? [] :
                [new CustomizationTexture.TextureData { Texture = new CustomizationObjectHolder { asset = new Texture { Path = picture, Width = 8, Height = 8 } } }],
        };

    /// <summary>A model kept under an inactive holder, as a prefab is.</summary>
    public static SceneObject Model(string name)
    {
        var holder = new SceneObject(name + " Prefab");
        holder.SetActive(false);
        var model = new SceneObject(name);
        model.Transform.SetParent(holder.Transform, false);
        model.AddComponent<MeshRenderer>();
        return model;
    }

    public static TabHolder Tab(string category, CustomizationItem? defaultItem, params CustomizationItem[] items) =>
        new() { Category = category, DefaultItem = defaultItem, Items = items };

    /// <summary>Hats to choose (four, 100 to 400), gowns to choose (three, 50 to 150), and patterns sold at random (four; 1000 × 1.5 per unlocked one).</summary>
    public static ShopConfiguration Catalogue() => new()
    {
        m_tabs =
        [
            Tab("Hats", Hat("crown", 0), Hat("beret", 100), Hat("cap", 200), Hat("bonnet", 300), Hat("witch", 400)),
            Tab("Gowns", Gown("own", 0, Color.White), Gown("rose", 50, Color.Red), Gown("sky", 100, Color.Blue), Gown("mint", 150, Color.Green)),
            new TabHolder
            {
                Category = "Patterns", RandomUnlockPrice = 1000, RandomUnlockPriceMultiplier = 1.5, DefaultItem = Pattern("plain", 0, null),
                Items = [Pattern("dots", 100, "dots.png"), Pattern("stars", 100, "stars.png"), Pattern("hearts", 100, "hearts.png"), Pattern("stripes", 100, "stripes.png")],
            },
        ],
        m_ranks = [new() { Name = "Novice", ProgressToNext = 2 }, new() { Name = "Collector", ProgressToNext = 3 }, new() { Name = "Royal", ProgressToNext = 100 }],
    };

    public IReadOnlyList<ShopItem> Cards => Shop.VisibleItems;

    public ShopItem Card(string id) => Cards.First(card => card.CustomizationItem!.ID == id);

    /// <summary>Opens the shop menu as the main menu's shop button does, and lets its delayed show run.</summary>
    public void OpenShop()
    {
        UI.Show(UIElementType.ShopMenu, 0f);
        Kit.Step();
    }

    public static void Press(Button? button) => button!.OnClick.Invoke();

    public void PressTab(int index) => Press(Shop.Tabs[index].Button);

    public void PressCard(string id) => Press(Card(id).GetComponent<Button>());

    public string[] Worn => Shop.GetActiveCustomizations().Select(item => item.ID).ToArray();
}
