/*
 * Drives the shop screen from the player's side and checks balance, worn items, buttons, sounds,
 * haptics and saved data. The constructor starts the hub, gives the audio module clips that can be
 * told apart by name, sets the catalogue and records later changes of what is worn. A test then
 * sets the balance, opens the shop, presses tabs, cards and buttons through the fixture, and lets
 * time pass with the kit where an animation or delay must run. Tests of what survives a session
 * restart the kit, start the hub again and set the catalogue anew, since the catalogue is not part
 * of the save.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Tweening;
using Engine.UI;
using FTemplateNamespace;
using static FTemplateTests.ShopFixture;

namespace FTemplateTests;

public sealed class ShopScreenTests : IDisposable
{
    readonly ShopFixture fixture = new();
    readonly ShopModule shop;
    readonly List<string[]> changes = new();

    public ShopScreenTests()
    {
        shop = fixture.Start();
        var audio = FTemplateNamespace.FTemplate.Audio!;
        audio.neutralButtonClick = Click("neutral");
        audio.positiveButtonClick = Click("positive");
        audio.negativeButtonClick = Click("negative");
        shop.SetConfiguration(Catalogue());
        // Subscribed after SetConfiguration, so the first dressing is not recorded. The IDs are
        // copied to an array, which keeps each entry as it was when the event came.
        shop.OnCustomizationChanged += worn => changes.Add(worn.Select(item => item.ID).ToArray());
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// 441 silent samples at 44100 per second last 10 ms, so a click must be read before time moves
    /// on.
    /// </summary>
    static AudioClip Click(string name) => AudioClip.FromSamples(name, new float[441], 1, 44100);

    /// <summary>The click sounds playing now, by clip name.</summary>
    static string[] Clicks => SceneObject.FindObjectsOfType<AudioSource>().Where(s => s.IsPlaying).Select(s => s.Clip!.Name).Order().ToArray();

    Button Buy => shop.buyButton!;

    [Fact]
    public void A_tab_shows_its_default_item_first_then_its_items()
    {
        fixture.OpenShop();
        Assert.Equal(["crown", "beret", "cap", "bonnet", "witch"], fixture.Cards.Select(c => c.CustomizationItem!.ID));

        fixture.PressTab(1);

        Assert.Equal(["own", "rose", "sky", "mint"], fixture.Cards.Select(c => c.CustomizationItem!.ID));
        Assert.Equal(1, shop.SelectedTabIndex);
        Assert.Same(shop.tabActiveSprite, shop.Tabs[1].Background!.Sprite);
        Assert.Same(shop.tabInactiveSprite, shop.Tabs[0].Background!.Sprite);
        Assert.Equal("own", shop.SelectedItem!.CustomizationItem!.ID);
    }

    /// <summary>
    /// The cap costs 200: an equal balance is enough, and 150 is not.
    /// </summary>
    [Theory]
    [InlineData(250, true)]
    [InlineData(200, true)]
    [InlineData(150, false)]
    public void The_buy_button_works_only_when_the_balance_covers_the_price(long coins, bool affordable)
    {
        shop.IncrementCoins(coins, saveChanges: false);
        fixture.OpenShop();

        fixture.PressCard("cap");

        Assert.True(Buy.SceneObject.ActiveSelf);
        Assert.Equal(affordable, Buy.Interactable);
        Assert.Equal(affordable ? 1f : 0.75f, Buy.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("200", shop.buyButtonPriceText!.Content);
        Assert.Equal("BUY", shop.buyButtonLabelText!.Content);
    }

    [Fact]
    public void Buying_with_enough_coins_pays_unlocks_and_wears_the_item_and_closing_keeps_it()
    {
        shop.IncrementCoins(250, saveChanges: true);
        fixture.OpenShop();
        fixture.PressCard("cap");

        Press(Buy);

        Assert.Equal(50, shop.Coins);
        Assert.Equal("50", shop.coinsText!.Content);
        Assert.True(shop.IsCustomizationUnlocked("cap"));
        Assert.True(fixture.Card("cap").IsUnlocked);
        Assert.False(Buy.SceneObject.ActiveSelf);
        Assert.Contains("cap", fixture.Worn);
        Assert.Contains("positive", Clicks);
        Assert.DoesNotContain("negative", Clicks);
        Assert.Equal(HapticPattern.Success, fixture.Haptics[^1]);
        // The three default items are unlocked as well but do not count as purchases.
        Assert.Equal(1, shop.PurchasedItemCount);

        Press(shop.closeButton);
        fixture.Kit.Restart();
        // The shop field still refers to the module from before the restart, so the new one is
        // used from here; fixture.Worn looks up the current hub itself.
        var reloaded = fixture.Start();
        reloaded.SetConfiguration(Catalogue());
        Assert.Equal(50, reloaded.Coins);
        // One item is worn per tab, so the cap has taken the crown's place.
        Assert.Equal(["cap", "own", "plain"], fixture.Worn);
    }

    [Fact]
    public void Quitting_with_the_shop_open_keeps_what_was_bought_worn_and_takes_off_what_was_only_tried_on()
    {
        shop.IncrementCoins(250, saveChanges: true);
        fixture.OpenShop();
        fixture.PressCard("cap");
        Press(Buy);
        fixture.PressTab(1);
        // The rose costs 50 and 50 coins are left, but it is never bought, so "own" must be back
        // after the restart.
        fixture.PressCard("rose");

        Application.Quit();
        fixture.Kit.Restart();
        var reloaded = fixture.Start();
        reloaded.SetConfiguration(Catalogue());

        Assert.Equal(["cap", "own", "plain"], fixture.Worn.Order());
    }

    [Fact]
    public void Buying_with_too_few_coins_changes_nothing_and_shakes_the_button_with_a_warning()
    {
        shop.IncrementCoins(150, saveChanges: true);
        fixture.OpenShop();
        fixture.PressCard("cap");
        // Taken after the card press, so the comparison below covers the refused purchase alone.
        // The earlier saving of the coins makes sure that the file exists.
        var saved = File.ReadAllBytes(ShopModule.SavePath);

        // Press invokes OnClick directly and so gets past the disabled button; it is the shop's
        // own check of the balance that refuses.
        Press(Buy);

        Assert.Equal(150, shop.Coins);
        Assert.False(shop.IsCustomizationUnlocked("cap"));
        Assert.False(fixture.Card("cap").IsUnlocked);
        Assert.True(Tweens.IsTweening(Buy));
        Assert.Equal(HapticPattern.Warning, fixture.Haptics[^1]);
        // The neutral click comes from the card press, which still sounds because no time has
        // passed.
        Assert.Equal(["negative", "neutral"], Clicks);
        Assert.Equal(saved, File.ReadAllBytes(ShopModule.SavePath));
    }

    [Fact]
    public void A_locked_item_tried_on_is_taken_off_again_when_the_shop_closes_and_a_free_one_stays_on()
    {
        fixture.OpenShop();
        fixture.PressCard("witch");
        // The witch hat replaces the crown and goes to the end of the list, since what was put on
        // last comes last.
        Assert.Equal(["own", "plain", "witch"], fixture.Worn);
        Assert.Equal(["own", "plain", "witch"], changes[^1]);
        fixture.PressTab(1);
        fixture.PressCard("rose");
        Assert.Contains("rose", fixture.Worn);

        Press(shop.closeButton);

        // Both trials are undone, also the hat on the tab that is no longer shown, and each tab
        // falls back to its free default.
        Assert.Equal(["crown", "own", "plain"], fixture.Worn.Order());
        Assert.Equal(fixture.Worn, changes[^1]);
        Assert.False(fixture.UI.IsVisible(UIElementType.ShopMenu));
        // The shop hides at once, while the main menu appears after a delay.
        fixture.Kit.RunFor(0.3);
        Assert.True(fixture.UI.IsVisible(UIElementType.MainMenu));
    }

    [Fact]
    public void An_unlocked_item_tried_on_is_still_worn_after_closing_and_saved_as_worn()
    {
        shop.UnlockCustomizationItem(shop.GetCustomizationByID("beret")!, saveSettings: true);
        fixture.OpenShop();

        fixture.PressCard("beret");
        Press(shop.closeButton);

        Assert.Contains("beret", fixture.Worn);
        // Reads the file rather than the module, so the choice is shown to be saved by closing,
        // without another save call.
        using var stream = File.OpenRead(ShopModule.SavePath);
        Assert.Contains("beret", ShopSaveFile.Read(stream).equippedItems);
    }

    [Fact]
    public void A_random_unlock_of_four_candidates_with_the_bought_card_third_makes_nineteen_swaps_and_ends_on_it()
    {
        var patterns = shop.Configuration!.Tabs[2].Items;
        // Item prices steer the draw: 1 against 1,000,000 for each of the others makes it settle
        // on hearts. What the player pays is the tab's own price of 1000, whatever the item's
        // price.
        patterns[2].UpdatePrice(1);
        foreach (var other in new[] { patterns[0], patterns[1], patterns[3] }) other.UpdatePrice(1_000_000);
        shop.IncrementCoins(5000, saveChanges: false);
        fixture.OpenShop();
        fixture.PressTab(2);
        Assert.Equal("RANDOM UNLOCK", shop.buyButtonLabelText!.Content);
        Assert.Equal("1000", shop.buyButtonPriceText!.Content);
        // Drops the haptics of opening and switching tabs, so that the count below covers the
        // roulette alone.
        fixture.Haptics.Clear();

        Press(Buy);

        // Payment and unlock happen on the press itself; the card goes on looking locked until the
        // roulette ends. With one pattern unlocked the next price is 1000 × 1.5 = 1500.
        Assert.Equal(4000, shop.Coins);
        Assert.True(shop.IsCustomizationUnlocked("hearts"));
        Assert.False(fixture.Card("hearts").IsUnlocked);
        Assert.Equal("1500", shop.buyButtonPriceText.Content);
        // While the roulette turns, tabs, cards and the buy button are ignored.
        fixture.PressTab(0);
        fixture.PressCard("dots");
        Press(Buy);
        Assert.Equal(2, shop.SelectedTabIndex);
        Assert.Equal(4000, shop.Coins);

        fixture.Kit.RunFor(12);

        // One selection haptic per swap: 16 swaps are four full rounds of the four candidates, and
        // 3 more reach the third card.
        Assert.Equal(19, fixture.Haptics.Count(h => h == HapticPattern.Selection));
        Assert.Equal(HapticPattern.Success, fixture.Haptics[^1]);
        Assert.True(fixture.Card("hearts").IsUnlocked);
        Assert.Same(fixture.Card("hearts"), shop.SelectedItem);
        Assert.Equal(fixture.Card("hearts").Transform.LocalPosition, shop.selectedItemHighlight!.LocalPosition);
        Assert.Contains("hearts", fixture.Worn);
    }

    /// <summary>
    /// The count is the smallest multiple of the candidates that is at least 15, plus the
    /// zero-based position plus one. For 4 and 2 that is 16 + 3 = 19, for 5 and 4 it is 15 + 5 =
    /// 20, and for 20 and 7 a single round gives 20 + 8 = 28.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 19)]
    [InlineData(4, 0, 17)]
    [InlineData(5, 4, 20)]
    [InlineData(2, 1, 18)]
    [InlineData(20, 7, 28)]
    public void The_roulette_hops_a_whole_number_of_rounds_of_at_least_fifteen_and_then_to_the_bought_card(int candidates, int position, int swaps)
    {
        Assert.Equal(swaps, ShopModule.RandomUnlockSwapCount(candidates, position));
    }

    [Fact]
    public void The_last_random_unlock_of_a_tab_plays_no_roulette_and_then_the_buy_button_goes()
    {
        var patterns = shop.Configuration!.Tabs[2].Items;
        // Leaves stripes as the one candidate, at a price of 1000 × 1.5 × 1.5 × 1.5 = 3375.
        foreach (var item in patterns[..3]) shop.UnlockCustomizationItem(item, saveSettings: false);
        shop.IncrementCoins(10_000, saveChanges: false);
        fixture.OpenShop();
        fixture.PressTab(2);
        Assert.Equal("3375", shop.buyButtonPriceText!.Content);
        fixture.Haptics.Clear();

        Press(Buy);
        // A single frame is enough here, as there is no roulette to wait for.
        fixture.Kit.Step();

        Assert.DoesNotContain(HapticPattern.Selection, fixture.Haptics);
        Assert.True(fixture.Card("stripes").IsUnlocked);
        Assert.Contains("stripes", fixture.Worn);
        Assert.False(Buy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_during_the_roulette_leaves_the_bought_item_unlocked_but_not_worn()
    {
        shop.IncrementCoins(1000, saveChanges: false);
        fixture.OpenShop();
        fixture.PressTab(2);
        Press(Buy);
        // The draw is left to chance, so the test looks up what was bought. The default item is
        // not among Items, so Single finds exactly the purchase.
        var bought = shop.GetActiveTab()!.Items.Single(item => shop.IsCustomizationUnlocked(item));
        fixture.Kit.RunFor(1);

        Press(shop.closeButton);
        // Runs well past the time the roulette would have taken, to show that nothing puts the
        // item on after closing.
        fixture.Kit.RunFor(10);

        Assert.True(shop.IsCustomizationUnlocked(bought));
        Assert.DoesNotContain(bought.ID, fixture.Worn);
        Assert.Contains("plain", fixture.Worn);
    }

    [Fact]
    public void A_purchase_fills_the_rank_bar_a_step_and_a_full_bar_ranks_up_with_input_blocked_until_it_ends()
    {
        shop.IncrementCoins(1000, saveChanges: false);
        fixture.OpenShop();
        // Novice needs two steps to the next rank, so each purchase fills half of the bar.
        Assert.Equal("Novice", shop.rankText!.Content);
        Assert.Equal(0f, shop.nextRankProgress!.FillAmount);

        fixture.PressCard("beret");
        Press(Buy);
        // Input is blocked from the press until the bar has finished filling.
        Assert.False(shop.inputGate!.BlocksRaycasts);
        fixture.Kit.RunFor(0.7);
        Assert.Equal(0.5f, shop.nextRankProgress.FillAmount, 3);
        Assert.True(shop.inputGate.BlocksRaycasts);

        fixture.PressCard("cap");
        Press(Buy);
        fixture.Kit.RunFor(0.7);
        Assert.Equal(1f, shop.nextRankProgress.FillAmount);
        Assert.False(shop.inputGate.Interactable);
        Assert.True(shop.rankUpAnim!.SceneObject.ActiveSelf);
        // The new rank's name shows while the bar is still full; the bar empties and input returns
        // once the rank-up animation is over.
        Assert.Equal("Collector", shop.rankText.Content);

        fixture.Kit.RunFor(1.1);
        Assert.Equal(0f, shop.nextRankProgress.FillAmount);
        Assert.False(shop.rankUpAnim.SceneObject.ActiveSelf);
        Assert.True(shop.inputGate.Interactable);
    }

    [Fact]
    public void Closing_during_the_rank_up_gives_the_screen_its_input_back()
    {
        shop.IncrementCoins(1000, saveChanges: false);
        fixture.OpenShop();
        fixture.PressCard("beret");
        Press(Buy);
        Assert.False(shop.inputGate!.Interactable);

        // No time has passed since the purchase, so it must be the closing that opens the gate
        // again; otherwise the screen would come back with its input blocked.
        Press(shop.closeButton);

        Assert.True(shop.inputGate.Interactable);
        Assert.True(shop.inputGate.BlocksRaycasts);
    }

    [Fact]
    public void Without_a_video_ready_the_video_buttons_rest_and_a_press_pays_nothing()
    {
        shop.IncrementCoins(10, saveChanges: false);
        fixture.OpenShop();
        fixture.PressCard("cap");
        // Lets the neutral click of the card press die away, so that the two negative clicks below
        // are the whole list.
        fixture.Kit.RunFor(0.6);
        Assert.False(shop.watchVideoAdButton!.Interactable);
        Assert.False(shop.watchVideoAdForCoinsButton!.Interactable);

        // The presses reach the handlers although the buttons are disabled, so the handlers have
        // to refuse by themselves.
        Press(shop.watchVideoAdForCoinsButton);
        Press(shop.watchVideoAdButton);
        Assert.Equal(["negative", "negative"], Clicks);
        fixture.Kit.RunFor(1);

        Assert.Equal(10, shop.Coins);
        Assert.False(shop.IsCustomizationUnlocked("cap"));
    }

    [Fact]
    public void The_coins_video_offers_the_analytics_modules_amount_for_the_catalogues_key()
    {
        // Set before opening, because the amount and its label are read right after the shop
        // opens.
        shop.Configuration!.m_videoAdForCoinsDefaultAmount = 750;

        fixture.OpenShop();

        Assert.Equal(750, shop.VideoAdReward);
        Assert.Equal("+750", shop.watchVideoAdForCoinsButtonText!.Content);
    }

    [Fact]
    public void Opening_without_a_catalogue_says_so_and_returns_to_the_main_menu()
    {
        // The constructor has already set a catalogue, so the hub is started afresh without one.
        // The shop field belongs to the old hub and is not used here.
        fixture.Kit.Restart();
        fixture.Start();
        using var log = new LogCapture();

        fixture.OpenShop();
        fixture.Kit.RunFor(0.5);

        Assert.True(log.Contains(LogLevel.Error, "Call SetConfiguration before displaying the Shop!"));
        Assert.False(fixture.UI.IsVisible(UIElementType.ShopMenu));
        Assert.True(fixture.UI.IsVisible(UIElementType.MainMenu));
    }
}
