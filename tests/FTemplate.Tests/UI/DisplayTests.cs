/*
 * Checks what the player sees beside the menus: panels moved clear of notches and banners, the
 * banner's backdrop, the stage progress bar, labels and flying coins. Tests that depend on the
 * screen, a banner or saved coins set these up before StartHub, then build panels or use the hub's
 * own UI. Components that act on waking are put on an inactive holder, filled in and then switched
 * on. Time passes only through the kit, so effects that take a while are checked just before and
 * after they are due.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class DisplayTests : IDisposable
{
    readonly TemplateTestKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Makes a panel without a parent, so its anchored position is set directly and a test can put
    /// it under a canvas later.
    /// </summary>
    static RectTransform Panel(string name, Vector2 anchoredPosition)
    {
        var panel = (RectTransform)new SceneObject(name, rectTransform: true).Transform;
        panel.AnchoredPosition = anchoredPosition;
        return panel;
    }

    [Fact]
    public void The_notch_pushes_top_panels_below_it_and_leaves_lower_ones_and_a_plain_phone_alone()
    {
        Screen.DeviceProfile = new DeviceProfile("Notch", 1125, 2436, 458f, InsetTop: 132);
        Screen.Width = 1125;
        Screen.Height = 2436;
        kit.StartHub();
        var high = Panel("high", new Vector2(40, 0));
        var low = Panel("low", new Vector2(0, -100));
        var holder = new SceneObject("Compensator");
        // The holder is inactive while the component is added, so the component wakes with its
        // panels already assigned.
        holder.SetActive(false);
        var compensator = holder.AddComponent<NotchCompensator>();
        // The null entry stands for a slot left unassigned; it must not keep the panels around it
        // from being handled.
        compensator.topPanels = [high, null, low];

        holder.SetActive(true);
        kit.Step();

        // The inset of 132 of 2436 pixels becomes 1080 × 132 / 2436, about 58.5 units. The panel
        // at 0 moves down by that much and keeps its x, while the one at -100 is already lower and
        // stays.
        Assert.Equal(new Vector2(40, -1080f * 132 / 2436), high.AnchoredPosition);
        Assert.Equal(new Vector2(0, -100), low.AnchoredPosition);

        Screen.DeviceProfile = DeviceProfile.ClassicPhone;
        Screen.Width = 1080;
        Screen.Height = 1920;
        var plain = Panel("plain", new Vector2(0, 0));
        compensator.topPanels = [plain];
        // Panels assigned after the start are handled by calling Refresh. This phone has no notch,
        // so the panel stays at zero.
        compensator.Refresh();
        Assert.Equal(Vector2.Zero, plain.AnchoredPosition);
    }

    [Fact]
    public void A_panel_destroyed_after_start_is_reported_at_the_next_refresh()
    {
        kit.StartHub();
        var panel = Panel("bottom", Vector2.Zero);
        var compensator = new SceneObject("Compensator").AddComponent<NotchCompensator>();
        compensator.bottomPanels = [panel];
        kit.Step();
        EngineObject.Destroy(panel.SceneObject);
        // The step lets the destruction take effect. The log is captured after it, so the warning
        // must come from the Refresh below, which treats a destroyed panel like an unassigned one.
        kit.Step();
        using var log = new LogCapture();

        compensator.Refresh();

        Assert.True(log.Contains(LogLevel.Warning, "Unassigned bottom panel in Notch Compensator!"));
    }

    [Fact]
    public void Without_a_banner_the_backdrop_draws_nothing()
    {
        kit.StartHub();
        var holder = new SceneObject("Banner", rectTransform: true);
        holder.SetActive(false);
        var backdrop = holder.AddComponent<BannerBackground>();
        var image = holder.AddComponent<Image>();
        backdrop.background = image;

        holder.SetActive(true);
        // The colour is stored even though there is no banner, but setting it must not switch the
        // image on.
        backdrop.SetColor(Color.Black);

        Assert.False(image.Enabled);
        Assert.Equal(Color.Black, image.Color);
    }

    sealed class Banner(float height) : IBannerAdSource
    {
        /// <summary>
        /// The height can be changed during a test, and 0 stands for a banner that has gone.
        /// </summary>
        public float BannerHeightInPixels { get; set; } = height;
        public bool BannerAtBottom => true;
    }

    [Fact]
    public void On_a_canvas_that_fits_its_layout_a_bottom_panel_rises_by_the_banner_in_the_canvas_units_and_stays_when_it_goes()
    {
        Screen.Width = 540;
        Screen.Height = 1080; // taller than the layout: the canvas is 1080 x 2160 units, two a pixel
        var banner = new Banner(75);
        // The banner source is registered before the hub starts, so the ads module can find it
        // from the beginning.
        kit.World.SetService<IBannerAdSource>(banner);
        kit.StartHub();
        FTemplate.Ads!.SetConfiguration(new AdsConfiguration());
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        var row = Panel("row", new Vector2(0, 40));
        row.SetParent(canvas.Transform, worldPositionStays: false);
        var compensator = canvas.AddComponent<NotchCompensator>();
        compensator.bottomPanels = [row];
        kit.Step(2);
        // The banner's 75 pixels are 150 canvas units at two units a pixel. The row ends at 150
        // and not at 40 + 150, so it is lifted to the top of the banner rather than by its height.
        Assert.Equal(150f, row.AnchoredPosition.Y, 3);

        banner.BannerHeightInPixels = 0;
        kit.Step(2);
        // The row is not lowered when the banner goes, which spares the layout a jump.
        Assert.Equal(150f, row.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_backdrop_covers_a_bottom_banner_and_the_unsafe_band_under_it()
    {
        Screen.DeviceProfile = DeviceProfile.NotchPhone;
        Screen.Width = 1125;
        Screen.Height = 2436;
        kit.World.SetService<IBannerAdSource>(new Banner(150));
        kit.StartHub();
        kit.Step();
        var holder = new SceneObject("Banner", rectTransform: true);
        holder.SetActive(false);
        var backdrop = holder.AddComponent<BannerBackground>();
        var image = holder.AddComponent<Image>();
        backdrop.background = image;

        holder.SetActive(true);

        Assert.True(image.Enabled);
        // A pivot at the bottom edge lets the backdrop extend upwards from there. Its height is
        // the banner's 150 plus the 102 of the band below it, 252 in all.
        Assert.Equal((0f, 150f + 102f), (image.RectTransform.Pivot.Y, image.RectTransform.SizeDelta.Y));
    }

    [Fact]
    public void A_completed_stage_lights_every_slot_then_moves_the_numbers_on()
    {
        kit.StartHub();
        var ui = FTemplate.UI!;
        var slots = ui.progressbarSlots;

        ui.SetProgress(2, 3, immediately: true);
        // Three of five slots are lit. The last slot has an inactive sprite of its own, so it is
        // listed apart from the fourth.
        Assert.Equal(
            [ui.progressbarActive, ui.progressbarActive, ui.progressbarActive, ui.progressbarInactive, ui.progressbarInactiveBonus],
            slots.Select(s => s!.Sprite));
        Assert.Equal(("2", "3"), (ui.currentStageText!.Content, ui.nextStageText!.Content));

        // A change of stage number means the old stage was completed. Every slot is lit first with
        // the old numbers still showing; the new numbers and the empty bar follow after a delay,
        // here checked at 1.35 seconds.
        ui.SetProgress(4, 0);
        Assert.All(slots, s => Assert.Same(ui.progressbarActive, s!.Sprite));
        Assert.Equal("2", ui.currentStageText.Content);
        kit.RunFor(1.35);

        Assert.Equal(("4", "5"), (ui.currentStageText.Content, ui.nextStageText.Content));
        Assert.Same(ui.progressbarInactiveBonus, slots[^1]!.Sprite);
        Assert.All(slots[..^1], s => Assert.Same(ui.progressbarInactive, s!.Sprite));
    }

    [Fact]
    public void The_labels_and_the_fever_gauge_write_their_texts_and_fill()
    {
        kit.StartHub();
        var ui = FTemplate.UI!;

        ui.CalloutLabel = "PERFECT!";
        ui.SetFeverProgress(0.4f);

        Assert.Equal("PERFECT!", ui.calloutText!.Content);
        Assert.Equal("PERFECT!", ui.CalloutLabel);
        Assert.Equal(0.4f, ui.feverSlider!.FillAmount);
        Assert.Equal(0.4f, ui.DisplayedFeverProgress);
    }

    [Fact]
    public void Coins_fly_to_the_counter_each_with_its_share_and_the_last_with_the_rest()
    {
        kit.StartHub();
        var ui = FTemplate.UI!;

        ui.SpawnCollectedCoins(new Vector2(270, 480), 30, 100, 1f, 75f);
        // ToArray copies the rewards while the coins are still in flight, as the list is empty
        // once they have landed.
        var rewards = ui.CoinsInFlight.Select(c => c.RewardAmount).ToArray();
        // The share is a whole number: 100 / 30 gives 3, so 29 coins carry 87 and the last carries
        // the remaining 13. No part of the gain is lost to rounding.
        Assert.Equal(Enumerable.Repeat(3, 29).Append(13), rewards);
        Assert.True(ui.spawnedCoinParent!.SceneObject.ActiveSelf);
        // At 3.2 seconds the counter still shows 0; by 3.4 the coins have landed, the full gain
        // shows and their parent is switched off.
        kit.RunFor(3.2);
        Assert.Equal(0, ui.DisplayedTotalCoins);
        kit.RunFor(0.2);

        Assert.Equal(100, ui.DisplayedTotalCoins);
        Assert.Equal("100", ui.totalCoinsText!.Content);
        Assert.Empty(ui.CoinsInFlight);
        Assert.False(ui.spawnedCoinParent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_gain_without_coins_to_fly_is_saved_and_shown_at_once()
    {
        // The stored total is set before the hub starts, because the UI shows it from the start.
        Prefs.SetInt(UIModule.TOTAL_COIN_KEY, 120);
        kit.StartHub();
        var ui = FTemplate.UI!;
        Assert.Equal(120, ui.DisplayedTotalCoins);

        // With no coins to carry the gain, 120 + 50 must be stored and displayed without any frame
        // being stepped.
        ui.SpawnCollectedCoins(Vector2.Zero, 0, 50);

        Assert.Equal(170, Prefs.GetInt(UIModule.TOTAL_COIN_KEY));
        Assert.Equal("170", ui.totalCoinsText!.Content);
    }
}
