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

    /// <summary>The buttons under <paramref name="root"/> that a tap reaches now, each with the point it reaches it at (its centre when free).</summary>
    List<(Button Button, System.Numerics.Vector2 Point)> Reachable(string root)
    {
        var reachable = new List<(Button, System.Numerics.Vector2)>();
        foreach (var button in session.Host.Find(root).GetComponentsInChildren<Button>())
        {
            try { reachable.Add((button, session.Host.ScreenPointOf(button.SceneObject.Name))); }
            catch (InvalidOperationException) { } // hidden, covered or off screen
        }
        return reachable;
    }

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
        foreach (var (button, point) in without)
        {
            var hit = ui.Raycast(point).SceneObject;
            Assert.True(hit != null && hit.Transform.IsChildOf(button.Transform), $"the banner covers {button.SceneObject.Name}");
        }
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
}
