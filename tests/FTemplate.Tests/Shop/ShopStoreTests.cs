/*
 * Exercises the shop's rules for coins, unlocking, prices, ranks and saving on a ShopModule
 * started by a ShopFixture. xUnit makes a new instance of the class for each test case, so cases
 * do not share a fixture, and Dispose ends it. Most tests call StartWith to start the shop and
 * hand it a catalogue, act on the module, and compare its answers with what the fixture reports as
 * worn or with the save file. ReadFile decodes that file from disk, so those checks do not rely on
 * the module's memory.
 */
using Engine.Core;
using FTemplateNamespace;
using static FTemplateTests.ShopFixture;

namespace FTemplateTests;

public sealed class ShopStoreTests : IDisposable
{
    readonly ShopFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Starts the shop before setting the catalogue, because SetConfiguration is a call on the
    /// started module. Tests that look at the shop without a catalogue, or that capture the log
    /// from SetConfiguration onwards, call fixture.Start themselves.
    /// </summary>
    ShopModule StartWith(ShopConfiguration catalogue)
    {
        var shop = fixture.Start();
        shop.SetConfiguration(catalogue);
        return shop;
    }

    [Fact]
    public void A_first_start_has_no_coins_and_wears_and_unlocks_every_tabs_default_item()
    {
        var shop = fixture.Start();
        Assert.Equal(0, shop.Coins);
        Assert.Empty(shop.GetActiveCustomizations());

        // This call, not the start, puts the default items on: the active customizations were
        // still empty just before it.
        shop.SetConfiguration(Catalogue());

        Assert.Equal(["crown", "own", "plain"], fixture.Worn);
        Assert.True(shop.IsCustomizationUnlocked("crown"));
        // Default items are unlocked without counting as purchases, so the count is 0 although
        // three IDs reach the save file below.
        Assert.Equal(0, shop.PurchasedItemCount);
        Assert.Equal(11, shop.TotalPurchasableItemCount);
        shop.SaveSettings();
        Assert.Equal(["crown", "own", "plain"], ReadFile().unlockedItems);
    }

    [Fact]
    public void An_item_that_costs_nothing_is_unlocked_without_being_listed()
    {
        var shop = StartWith(Catalogue());
        // This hat is not in the catalogue. The overload that takes an item can see its price of 0
        // and answers true, while the overload that takes an ID finds nothing unlocked under that
        // name.
        var free = Hat("free", 0);

        Assert.True(shop.IsCustomizationUnlocked(free));
        Assert.False(shop.IsCustomizationUnlocked("free"));
    }

    /// <summary>
    /// The balance is held between 0 and long.MaxValue: 40 - 100 gives 0 instead of -60, and
    /// long.MaxValue - 5 + 10 stops at long.MaxValue instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(40, -100, 0)]
    [InlineData(40, 60, 100)]
    [InlineData(long.MaxValue - 5, 10, long.MaxValue)]
    [InlineData(5, long.MinValue, 0)]
    public void Coins_never_fall_below_zero_nor_overflow(long start, long amount, long expected)
    {
        var shop = StartWith(Catalogue());
        // The starting amount is left unsaved, so the total found in the file must have been
        // written by the second call.
        shop.IncrementCoins(start, saveChanges: false);

        shop.IncrementCoins(amount, saveChanges: true);

        Assert.Equal(expected, shop.Coins);
        Assert.Equal(expected, ReadFile().coins);
    }

    /// <summary>
    /// The steps are 4, 8 and 12, and the last one repeats. Progress 11 is past the first 4, which
    /// leaves 7 of 8. Progress 12 has used up 4 + 8 and starts at 0 of 12, and 24 starts the next
    /// 12. At int.MaxValue the remainder is 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(3, 3, 4)]
    [InlineData(4, 0, 8)]
    [InlineData(11, 7, 8)]
    [InlineData(12, 0, 12)]
    [InlineData(24, 0, 12)]
    [InlineData(int.MaxValue, (int.MaxValue - 12) % 12, 12)]
    public void Free_unlock_progress_takes_each_step_count_in_turn_and_repeats_the_last(int progress, int current, int total)
    {
        var shop = StartWith(Catalogue());

        Assert.Equal((current, total), shop.FreeUnlockProgress(progress));
    }

    [Fact]
    public void The_next_free_item_stays_the_same_until_it_is_unlocked_then_another_is_chosen()
    {
        var shop = StartWith(Catalogue());
        int current = 0, total = 0;
        // With false the call looks at the next item without advancing, so the first advancing
        // call below still reports 0.
        var first = shop.GetNextFreeCustomizationItem(false, ref current, ref total)!;
        Assert.Equal((0, 4), (current, total));

        for (var step = 0; step < 3; step++)
        {
            // The counters are passed by reference and cleared before each call, so the values
            // checked must come from that call and not from the one before.
            current = total = 0;
            Assert.Same(first, shop.GetNextFreeCustomizationItem(true, ref current, ref total));
            // The reported count is the one before the advance: three calls give 0, 1 and 2 of 4
            // and leave the item locked.
            Assert.Equal((step, 4), (current, total));
            Assert.False(shop.IsCustomizationUnlocked(first));
        }
        // The fourth advancing call reports 3 of 4 and completes the step, which unlocks the item
        // and saves it as the newest entry at the end of the list.
        current = total = 0;
        Assert.Same(first, shop.GetNextFreeCustomizationItem(true, ref current, ref total));
        Assert.Equal((3, 4), (current, total));
        Assert.True(shop.IsCustomizationUnlocked(first));
        Assert.Equal(first.ID, ReadFile().unlockedItems[^1]);

        current = total = 0;
        var second = shop.GetNextFreeCustomizationItem(false, ref current, ref total)!;
        Assert.NotSame(first, second);
        Assert.Equal((0, 8), (current, total));
        // The choice itself is saved, which lets a later run offer the same item again.
        Assert.Equal(second.ID, ReadFile().nextFreeUnlock);
    }

    [Fact]
    public void The_next_free_item_is_the_cheapest_locked_item_of_a_tab()
    {
        var shop = StartWith(Catalogue());
        int current = 0, total = 0;

        var item = shop.GetNextFreeCustomizationItem(false, ref current, ref total)!;

        // The test does not fix which tab the item is drawn from, so it finds the tab through the
        // item's category and compares prices there.
        var tab = Array.Find(shop.Configuration!.Tabs, t => t.Category == item.Category)!;
        Assert.Equal(tab.Items.Min(i => i.Price), item.Price);
    }

    [Fact]
    public void With_everything_unlocked_there_is_no_next_free_item_and_nothing_is_saved()
    {
        var shop = StartWith(Catalogue());
        shop.UnlockAllCustomizationItems();
        // The file is compared byte for byte around the call: an advance with nothing left to
        // unlock must change neither the progress nor the recorded choice.
        var saved = File.ReadAllBytes(ShopModule.SavePath);
        int current = 0, total = 0;

        Assert.Null(shop.GetNextFreeCustomizationItem(true, ref current, ref total));
        Assert.Equal(saved, File.ReadAllBytes(ShopModule.SavePath));
    }

    [Fact]
    public void The_random_unlock_price_rises_by_its_factor_for_each_unlocked_item_and_stops_at_the_largest_price()
    {
        var shop = StartWith(Catalogue());
        shop.SetActiveTab(2);
        var patterns = shop.GetActiveTab()!.Items;
        // The price starts at 1000 and is multiplied by 1.5 per unlocked pattern, so two unlocks
        // give 1000 × 1.5 × 1.5 = 2250.
        Assert.Equal(1000, shop.RandomUnlockPrice());
        shop.UnlockCustomizationItem(patterns[0], saveSettings: false);
        shop.UnlockCustomizationItem(patterns[1], saveSettings: false);

        Assert.Equal(2250, shop.RandomUnlockPrice());

        // Two unlocks square this factor, which is beyond the range of a double. The price must
        // then stop at long.MaxValue instead of becoming a meaningless number.
        shop.GetActiveTab()!.RandomUnlockPriceMultiplier = 1e300;
        Assert.Equal(long.MaxValue, shop.RandomUnlockPrice());
    }

    [Fact]
    public void The_random_unlock_pick_prefers_cheap_items_and_is_empty_once_everything_is_unlocked()
    {
        var shop = StartWith(Catalogue());
        shop.SetActiveTab(2);
        var patterns = shop.GetActiveTab()!.Items;
        // One item at 1 against others at 1,000,000 makes the preference strong enough for fifty
        // random picks in a row to agree.
        patterns[2].UpdatePrice(1);
        foreach (var other in new[] { patterns[0], patterns[1], patterns[3] }) other.UpdatePrice(1_000_000);

        var picks = Enumerable.Range(0, 50).Select(_ => shop.RandomUnlockPick()).ToArray();

        Assert.All(picks, pick => Assert.Same(patterns[2], pick));
        foreach (var item in patterns) shop.UnlockCustomizationItem(item, saveSettings: false);
        Assert.Null(shop.RandomUnlockPick());
    }

    /// <summary>
    /// The first rank takes 2 purchases and the second 3, so 4 purchases are 2 into rank 1 and 5
    /// begin rank 2. The next takes 100: rank 3 begins at 105, and 1000 - 105 leaves 895.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(4, 1, 2)]
    [InlineData(5, 2, 0)]
    [InlineData(1000, 3, 895)]
    public void Rank_progress_walks_the_ranks_purchase_by_purchase(int purchases, int rank, int progress)
    {
        var shop = StartWith(Catalogue());

        Assert.Equal((rank, progress), shop.RankProgress(purchases));
    }

    [Fact]
    public void An_item_recorded_as_worn_but_not_unlocked_is_not_worn()
    {
        // Neither worn ID is among the unlocked ones, so both are passed over and the default
        // items are worn.
        var record = new ShopModule.SaveData { coins = 10, unlockedItems = ["beret"], equippedItems = ["witch", "rose"] };
        File.WriteAllBytes(ShopModule.SavePath, ShopSaveFile.Write(record));

        var shop = StartWith(Catalogue());

        Assert.Equal(["crown", "own", "plain"], fixture.Worn);
        record.equippedItems = ["beret"];
        // The new record is in place before the restart, which keeps the data folder. This time
        // the worn item is unlocked and takes the place of "crown", while the other two tabs keep
        // their defaults.
        File.WriteAllBytes(ShopModule.SavePath, ShopSaveFile.Write(record));
        fixture.Kit.Restart();
        StartWith(Catalogue());
        Assert.Equal(["beret", "own", "plain"], fixture.Worn);
    }

    /// <summary>
    /// Puts the one named mistake into the catalogue, in place. A name without a case leaves the
    /// catalogue as it was, and the expected log message would then be missing.
    /// </summary>
    static void Mend(string mistake, ShopConfiguration catalogue)
    {
        switch (mistake)
        {
            case "no steps": catalogue.freeUnlockIntervals = []; break;
            case "a step of 0": catalogue.freeUnlockIntervals = [4, 0]; break;
            case "an ID twice": catalogue.m_tabs[1].Items[0] = Hat("beret", 10); break;
            case "no default item": catalogue.m_tabs[0].DefaultItem = null; break;
            case "an empty slot": catalogue.m_tabs[0].Items[1] = null!; break;
        }
    }

    [Theory]
    [InlineData("no steps", "free-unlock steps")]
    [InlineData("a step of 0", "free-unlock steps")]
    [InlineData("an ID twice", "'beret' is used more than once")]
    [InlineData("no default item", "has no default item")]
    [InlineData("an empty slot", "an empty item slot")]
    public void Catalogue_mistakes_are_logged_when_the_catalogue_is_set_and_the_shop_still_runs(string mistake, string message)
    {
        var shop = fixture.Start();
        var catalogue = Catalogue();
        Mend(mistake, catalogue);
        // Capturing begins after the start, so the message must come from setting the catalogue.
        using var log = new LogCapture();

        shop.SetConfiguration(catalogue);

        Assert.True(log.Contains(LogLevel.Error, message), mistake);
        int current = 0, total = 0;
        // Thirty advances go well past the first step of 4, so the case of [4, 0] also has to get
        // through its step of 0.
        for (var step = 0; step < 30; step++) shop.GetNextFreeCustomizationItem(true, ref current, ref total);
        Assert.True(total > 0);
        fixture.OpenShop();
        Assert.NotEmpty(fixture.Cards);
    }

    [Fact]
    public void A_shop_scene_missing_from_the_build_list_is_logged_once_and_left_out()
    {
        var catalogue = Catalogue();
        catalogue.m_shopScene = "Nowhere";
        // Capturing begins before the shop starts, so the single error is counted over the start,
        // the catalogue and both reads of ShopScene.
        using var log = new LogCapture();
        var shop = StartWith(catalogue);

        Assert.Equal("", shop.ShopScene);
        Assert.Equal("", shop.ShopScene);
        Assert.Single(log.Errors, e => e.Message.Contains("'Shop Scene' but it is not added to the Build Settings: Nowhere"));
    }

    /// <summary>
    /// Reads the save file afresh on every call. File.OpenRead throws when nothing has been saved
    /// yet, which fails the calling test.
    /// </summary>
    static ShopModule.SaveData ReadFile()
    {
        using var stream = File.OpenRead(ShopModule.SavePath);
        return ShopSaveFile.Read(stream);
    }
}
