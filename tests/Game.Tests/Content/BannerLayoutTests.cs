using Engine.Platform;
using Engine.UI;
using FTemplateNamespace;
using Plugins;
using Plugins.Ads;
using Sdk;

namespace GameTests.Content;

/// <summary>The test banner at the bottom of the screen leaves every button of the main menu and the level reachable.</summary>
public sealed class BannerLayoutTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    /// <summary>
    /// The buttons under <paramref name="root"/> that a tap reaches now, each with the points it reaches it at: the one
    /// the host taps (its centre when free) and the lowest a tap straight below that still reaches, so a banner that
    /// covers a button's lower part is seen too.
    /// </summary>
    List<(Button Button, System.Numerics.Vector2[] Points)> Reachable(string root)
    {
        var ui = session.World.Service<UISystem>();
        var reachable = new List<(Button, System.Numerics.Vector2[])>();
        foreach (var button in session.Host.Find(root).GetComponentsInChildren<Button>())
        {
            System.Numerics.Vector2 point;
            try { point = session.Host.ScreenPointOf(button.SceneObject.Name); }
            catch (InvalidOperationException) { continue; } // hidden, covered or off screen
            var lowest = point;
            while (lowest.Y >= 1f && Hits(ui, lowest - System.Numerics.Vector2.UnitY, button)) lowest -= System.Numerics.Vector2.UnitY;
            reachable.Add((button, [point, lowest]));
        }
        return reachable;
    }

    static bool Hits(UISystem ui, System.Numerics.Vector2 point, Button button) =>
        ui.Raycast(point).SceneObject is { } hit && hit.Transform.IsChildOf(button.Transform);

    /// <summary>Every button a tap reaches without the banner is still reached at the same point with the banner on screen.</summary>
    void AssertTheBannerCoversNothing(string root)
    {
        VAROD.HideBanner();
        session.Step(2);
        Assert.Equal(0f, VAROD.BannerHeight);
        var without = Reachable(root);
        Assert.NotEmpty(without);

        VAROD.ShowBanner();
        session.Step(2);
        Assert.Equal(50f, VAROD.BannerHeight);
        var ui = session.World.Service<UISystem>();
        foreach (var (button, points) in without)
            foreach (var point in points)
                Assert.True(Hits(ui, point, button), $"the banner covers {button.SceneObject.Name} at {point}");
    }

    [Fact]
    public void With_the_banner_on_screen_every_main_menu_and_princess_button_can_be_tapped()
    {
        session.Boot(plugins: new PluginSettings { Headless = true, Ads = AdChoice.Watch });
        VAROD.ShowBanner(); // the start-up asks for it after a successful fetch; no remote configuration answers here
        session.Host.RunUntil(() => VAROD.BannerHeight > 0f, 60 * 30, "the banner shows");
        session.RunFor(4.1);
        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));

        AssertTheBannerCoversNothing("Main Menu");

        session.Host.Click("Start Button");
        session.PassTutorial();
        session.RunFor(0.5);
        AssertTheBannerCoversNothing("PrincessButtons");
    }

    [Fact]
    public void On_a_notch_phone_with_the_banner_on_screen_every_button_of_the_princess_room_can_be_tapped()
    {
        session.Boot(_ => Screen.DeviceProfile = DeviceProfile.NotchPhone, plugins: new PluginSettings { Headless = true, Ads = AdChoice.Watch });
        VAROD.ShowBanner();
        session.Host.RunUntil(() => VAROD.BannerHeight > 0f, 60 * 30, "the banner shows");
        session.RunFor(4.1);
        session.Host.Click("Princess Room Button");
        session.RunFor(0.5);

        AssertTheBannerCoversNothing("Room Screen");
    }
}
