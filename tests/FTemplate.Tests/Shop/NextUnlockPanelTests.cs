/*
 * Checks the panel that shows progress towards the next free shop item, from the starting share
 * through the climb to the unlock and the equip button. The constructor wires the panel's parts
 * onto the hub, then gives the shop its catalogue. Tests set the starting progress with Advance,
 * call PlayNextUnlockAnimation and run the fixture's clock to chosen moments. The catalogue needs
 * four steps for an item, so each step is worth 25%.
 */
using System.Numerics;
using Engine.Animation;
using Engine.UI;
using FTemplateNamespace;
using static FTemplateTests.ShopFixture;

namespace FTemplateTests;

public sealed class NextUnlockPanelTests : IDisposable
{
    readonly ShopFixture fixture = new();
    readonly ShopModule shop;
    readonly UIModule ui;

    public NextUnlockPanelTests()
    {
        // The callback fills the hub's UI fields. Its local ui hides the field of the same name,
        // which is set only after Start has returned.
        shop = fixture.Start(hub =>
        {
            var ui = hub.uiModule!;
            // The panel is looked up by the name of its enum value, so renaming that value or the
            // object breaks the wiring.
            var panel = ui.SceneObject.Transform.Find("Screens")!.Find(nameof(UIElementType.NextUnlockPanel))!.SceneObject;
            ui.nextUnlockIcon = Rect(panel, "Icon", new Vector2(200, 200)).AddComponent<Image>();
            ui.nextUnlockProgress = Rect(panel, "Fill", new Vector2(400, 40)).AddComponent<Image>();
            ui.nextUnlockProgress.ImageType = ImageType.Filled;
            ui.nextUnlockProgressText = Rect(panel, "Percent", new Vector2(200, 60)).AddComponent<Text>();
            ui.nextUnlockUnlockedAnim = Rect(panel, "Unlocked", new Vector2(300, 300)).AddComponent<LegacyAnimation>();
            ui.nextUnlockLockIcon = Rect(panel, "Lock", new Vector2(60, 60));
            var equip = Rect(panel, "Equip", new Vector2(300, 120));
            equip.AddComponent<Image>();
            ui.nextUnlockEquipButton = equip.AddComponent<Button>();
        });
        ui = fixture.UI;
        shop.SetConfiguration(Catalogue());
    }

    public void Dispose() => fixture.Dispose();

    string Percent => ui.nextUnlockProgressText!.Content;
    bool PercentShown => ui.nextUnlockProgressText!.SceneObject.ActiveSelf;

    /// <summary>
    /// Each call with true moves the free unlock on by one step. The two ref results are of no
    /// interest here, only the progress left in the shop.
    /// </summary>
    void Advance(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            int current = 0, total = 0;
            shop.GetNextFreeCustomizationItem(true, ref current, ref total);
        }
    }

    [Fact]
    public void From_two_of_four_the_panel_starts_at_half_waits_a_second_and_climbs_to_three_quarters()
    {
        Advance(2);

        // Two of four steps are done and this call adds the third, so the display goes from 50% to
        // 75%.
        ui.PlayNextUnlockAnimation(0, 0);

        Assert.True(ui.IsVisible(UIElementType.NextUnlockPanel));
        Assert.Same(ui.NextUnlock!.Icon, ui.nextUnlockIcon!.Sprite);
        Assert.Equal("50%", Percent);
        // The clock stops at 0.9 s, still inside the one-second wait, at 1.8 s, during the climb,
        // and at 2.8 s, after it. The range 0.55 to 0.7 lies strictly between the two ends.
        fixture.Kit.RunFor(0.9);
        Assert.Equal("50%", Percent);
        fixture.Kit.RunFor(0.9);
        Assert.InRange(ui.nextUnlockProgress!.FillAmount, 0.55f, 0.7f);
        fixture.Kit.RunFor(1);
        Assert.Equal("75%", Percent);
        Assert.True(ui.nextUnlockLockIcon!.ActiveSelf);
        Assert.False(ui.nextUnlockEquipButton!.SceneObject.ActiveSelf);
        // Three of four steps are not enough, so the item stays locked and the equip button
        // hidden.
        Assert.False(shop.IsCustomizationUnlocked(ui.NextUnlock!));
    }

    [Fact]
    public void From_three_of_four_it_climbs_to_the_top_unlocks_the_item_and_offers_to_wear_it()
    {
        // Starting at three of four, the next step completes the item.
        Advance(3);

        ui.PlayNextUnlockAnimation(0, 0);
        fixture.Kit.RunFor(3);

        var item = ui.NextUnlock!;
        Assert.True(shop.IsCustomizationUnlocked(item));
        Assert.Equal(1f, ui.nextUnlockProgress!.FillAmount);
        Assert.False(PercentShown);
        Assert.True(ui.nextUnlockUnlockedAnim!.SceneObject.ActiveSelf);
        Assert.False(ui.nextUnlockLockIcon!.ActiveSelf);
        Assert.True(ui.nextUnlockEquipButton!.SceneObject.ActiveSelf);

        Press(ui.nextUnlockEquipButton);

        Assert.Contains(item.ID, fixture.Worn);
        // Once the item is worn the button goes dead, so it cannot be pressed again.
        Assert.False(ui.nextUnlockEquipButton.Interactable);
    }

    [Fact]
    public void A_panel_hidden_while_its_bar_climbs_ends_the_display_so_nothing_of_it_plays_on_over_the_next_screen()
    {
        Advance(3);
        ui.PlayNextUnlockAnimation(0, 0);
        // At 1.5 s the wait is over and the bar is still climbing, so the panel is hidden in
        // mid-display.
        fixture.Kit.RunFor(1.5);

        ui.Hide(UIElementType.NextUnlockPanel);
        // Long enough for the rest of the display to have played out if hiding had not ended it.
        fixture.Kit.RunFor(3);

        Assert.False(ui.IsPlayingNextUnlock);
        Assert.False(ui.nextUnlockUnlockedAnim!.SceneObject.ActiveSelf);
        Assert.False(ui.nextUnlockEquipButton!.SceneObject.ActiveSelf);
        // The item is unlocked although its display was cut short, so the unlock does not depend
        // on the animation reaching its end.
        Assert.True(shop.IsCustomizationUnlocked(ui.NextUnlock!));
        // Hiding must not leave the panel marked as busy: a new display can start at once.
        ui.PlayNextUnlockAnimation(0, 0);
        Assert.True(ui.IsShowingNextUnlock);
    }

    [Fact]
    public void A_second_call_while_the_panel_still_climbs_does_nothing()
    {
        ui.PlayNextUnlockAnimation(0, 0);
        ui.PlayNextUnlockAnimation(0, 0);

        // Two calls but one step: the second came while the first display was running. After three
        // more seconds a further call counts again and gives 2 of 4.
        Assert.Equal((1, 4), shop.FreeUnlockProgress(ProgressSteps()));
        fixture.Kit.RunFor(3);
        ui.PlayNextUnlockAnimation(0, 0);
        Assert.Equal((2, 4), shop.FreeUnlockProgress(ProgressSteps()));
    }

    [Fact]
    public void With_everything_unlocked_the_panel_stays_away()
    {
        shop.UnlockAllCustomizationItems();
        // Shown by hand first, so the call has to hide the panel and not merely refrain from
        // showing it. The second call below repeats the check from the hidden state.
        ui.Show(UIElementType.NextUnlockPanel, 0f);

        ui.PlayNextUnlockAnimation(0, 0);

        Assert.False(ui.IsVisible(UIElementType.NextUnlockPanel));
        Assert.Null(ui.NextUnlock);
        ui.PlayNextUnlockAnimation(0, 0);
        Assert.False(ui.IsVisible(UIElementType.NextUnlockPanel));
    }

    [Fact]
    public void A_catalogue_whose_steps_hold_a_zero_shows_a_real_share_rather_than_no_number()
    {
        // The constructor has already configured a shop, so a new run is needed for another
        // catalogue. The fields shop and ui belong to the earlier run, hence the local variable
        // and fixture.UI; the constructor's wiring is not repeated either.
        fixture.Kit.Restart();
        var restarted = fixture.Start();
        var catalogue = Catalogue();
        // A step of zero used as a divisor would turn the share into NaN or infinity; the expected
        // result is a plain 0 of 4.
        catalogue.freeUnlockIntervals = [0];
        restarted.SetConfiguration(catalogue);

        fixture.UI.PlayNextUnlockAnimation(0, 0);

        Assert.Equal((0, 4), restarted.FreeUnlockProgress(0));
        Assert.True(fixture.UI.IsVisible(UIElementType.NextUnlockPanel));
    }

    /// <summary>
    /// Reads the progress from the save file and not from the shop, so the tests that use it also
    /// need each step to be on disk as soon as the call returns.
    /// </summary>
    int ProgressSteps()
    {
        using var stream = File.OpenRead(ShopModule.SavePath);
        return ShopSaveFile.Read(stream).nextFreeUnlockProgress;
    }
}
