/*
 * Plays the template shop through a GameSession: a test boots the game, clicks buttons by name,
 * lets game time run, then checks scenes, screens, coins and worn items. The opening and closing
 * of the shop take time, so the waits after those clicks are part of the test. Coins and unlocks
 * are read from the static shop module, while what the princesses wear is read from the scene
 * objects of the level, so a purchase is followed from the button to the runner.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;
using FTemplateNamespace;
using TiaraDash;
using Hub = FTemplateNamespace.FTemplate;

namespace GameTests;

/// <summary>The template shop in the shipped game: opened from the main menu over the waiting level, played through its buttons.</summary>
public sealed class ShopScenarioTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    /// <summary>
    /// Looked up in the static hub at each use, so no module is held across a boot. The hub must
    /// already have one, since a null here fails at the first use.
    /// </summary>
    ShopModule Shop => Hub.Shop!;

    /// <summary>
    /// Needs the main menu on screen. The 0.8 s covers the change of screens, so callers can click
    /// shop items straight away.
    /// </summary>
    void OpenShop()
    {
        session.Host.Click("Shop Button");
        session.RunFor(0.8);
    }

    /// <summary>
    /// The item is selected first because the Buy Button names no item itself. It must be on the
    /// page now shown. Nothing is checked here: a purchase that failed shows up later, in the coin
    /// count.
    /// </summary>
    void Buy(string itemId)
    {
        session.Host.Click(itemId);
        session.Step();
        session.Host.Click("Buy Button");
        // The rank bar fills a step meanwhile, with the screen's input held.
        session.RunFor(1);
    }

    [Fact]
    public void The_shop_opens_over_the_waiting_level_and_its_back_button_returns_to_the_main_menu()
    {
        session.BootAndWaitForLevel();
        var level = session.Gallery.ActiveLevel!.ID;
        // Taken before the shop opens, because this same camera must be off under the shop and on
        // again after it.
        var levelCamera = SingletonBehaviour<Level>.Instance!.LevelCamera!;

        OpenShop();

        Assert.True(session.IsLoaded("Shop"));
        Assert.True(session.IsLoaded(level));
        Assert.True(session.UI.IsVisible(UIElementType.ShopMenu));
        Assert.False(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.False(levelCamera.Enabled);
        Assert.Equal("Preview Camera", Camera.Main!.Name);
        // This follows the shipped shop data: another item on the page shown at opening changes
        // the number.
        Assert.Equal(13, Shop.VisibleItems.Count);

        session.Host.Click("Back Button");
        session.RunFor(0.8);

        Assert.False(session.IsLoaded("Shop"));
        Assert.True(session.IsLoaded(level));
        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));
        Assert.False(session.UI.IsVisible(UIElementType.ShopMenu));
        Assert.True(levelCamera.Enabled);
        // Unloading the shop is not enough; the level must also be the active scene again.
        Assert.Equal(level, session.World.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void What_is_bought_in_the_shop_every_princess_of_the_runner_wears_in_the_level_and_after_a_restart()
    {
        session.BootAndWaitForLevel();
        Shop.IncrementCoins(1000, saveChanges: true);
        OpenShop();

        Buy("silver_tiara");
        // The sky gown is on another page, and the step lets that page come up before its item is
        // clicked.
        session.Host.Click("Gowns");
        session.Step();
        Buy("sky");
        session.Host.Click("Back Button");
        session.RunFor(0.8);

        // Leaves 700. Had one of the two clicks bought nothing, 850 would remain.
        Assert.Equal(1000 - 150 - 150, Shop.Coins);
        AssertDressed();
        // The second check runs on a freshly started game, so it passes only if the choices were
        // stored and not just held in memory.
        session.Reboot();
        session.RunFor(4.1);
        AssertDressed();
    }

    /// <summary>
    /// Looks at all the runner's princesses, not just the one shown, since a switch can bring out
    /// another. The level is looked up anew, so the check also works after a reboot.
    /// </summary>
    static void AssertDressed()
    {
        var player = SingletonBehaviour<Level>.Instance!.player!;
        foreach (var princess in player.Princesses)
        {
            var head = princess.Transform.FindDeep("Head")!;
            Assert.NotNull(head.Find("Silver Tiara"));
            // The crown is hidden, not removed: it must still be found under the head.
            Assert.False(head.Find("Crown")!.SceneObject.ActiveSelf);
            // A princess without a Skirt is dressed on her Scales, so the gown's colour is looked
            // for on whichever part she has.
            var cloth = (princess.Transform.FindDeep("Skirt") ?? princess.Transform.FindDeep("Scales"))!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Equal(Color.FromHex("#5DB7FF"), cloth.Color);
        }
    }

    [Fact]
    public void A_level_loaded_while_the_shop_is_open_is_the_active_scene_after_the_shop_closes()
    {
        session.BootAndWaitForLevel();
        OpenShop();

        GameManager.LoadActiveLevel();
        session.RunFor(0.6);
        // Read after the load has run, so that it names the level loaded under the shop and not
        // one noted when the shop opened.
        var level = GameManager.OldLevelID;
        Assert.Equal(level, session.World.Scenes.ActiveScene!.Name);
        session.Host.Click("Back Button");
        session.RunFor(0.8);

        Assert.Equal(level, session.World.Scenes.ActiveScene!.Name);
        Assert.True(SingletonBehaviour<Level>.Instance!.LevelCamera!.Enabled);
    }

    [Fact]
    public void The_video_buttons_pay_only_for_a_video_watched_to_the_end()
    {
        var ads = new TestRewardedAdNetwork();
        // The test network is put into the world during boot, so that the game starts up with it
        // in place.
        session.Boot(world => world.SetService<IRewardedAdNetwork>(ads));
        session.RunFor(4.1);
        OpenShop();
        session.Host.Click("witch_hat");
        session.RunFor(0.6);

        session.Host.Click("Item Video Button");
        Assert.Equal(ShopModule.ITEM_VIDEO_PLACEMENT, ads.ShownPlacement);
        // A second passes with the video shown but no reward granted, and the hat must stay
        // locked.
        session.RunFor(1);
        Assert.False(Shop.IsCustomizationUnlocked("witch_hat"));
        ads.GrantReward();
        session.Step(2);
        Assert.True(Shop.IsCustomizationUnlocked("witch_hat"));
        // Unlocking by video moves no coins. It also fixes the starting balance for the 500
        // checked below.
        Assert.Equal(0, Shop.Coins);
        session.RunFor(1);

        session.Host.Click("Gems Video Button");
        Assert.Equal(ShopModule.COINS_VIDEO_PLACEMENT, ads.ShownPlacement);
        session.RunFor(1);
        Assert.Equal(0, Shop.Coins);
        ads.GrantReward();
        session.Step(2);
        Assert.Equal(500, Shop.Coins);
        Assert.Equal("500", session.Host.Find<Engine.UI.Text>("Gem Balance").Content);
    }

    [Fact]
    public void A_locked_tiara_tried_on_in_the_shop_is_not_worn_in_the_level()
    {
        session.BootAndWaitForLevel();
        OpenShop();
        session.Host.Click("star_tiara");
        session.Step();
        // Trying on makes the locked tiara active while the shop is open; the checks after closing
        // show that this is undone.
        Assert.Contains(Shop.GetActiveCustomizations(), item => item.ID == "star_tiara");

        session.Host.Click("Back Button");
        session.RunFor(0.8);

        var head = SingletonBehaviour<Level>.Instance!.player!.Princesses[0].Transform.FindDeep("Head")!;
        // The tiara must be absent altogether and the crown showing, which is the reverse of what
        // a purchase gives.
        Assert.Null(head.Find("Star Tiara"));
        Assert.True(head.Find("Crown")!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(Shop.GetActiveCustomizations(), item => item.ID == "star_tiara");
    }
}
