using Engine.Core;
using Engine.Hosting;
using FTemplateNamespace;
using Sdk;
using TiaraDash;
using Hub = FTemplateNamespace.FTemplate;

namespace Screens;

/// <summary>
/// The steps the screen scripts are made of, on the booted game: wait for the menu, start a level, run time on. With
/// <paramref name="banner"/> the test banner is on screen from the main menu on.
/// </summary>
internal sealed class ScreenScript(HeadlessHost host, bool banner = false)
{
    /// <summary>The script's own pointer, apart from the window's mouse (pointer 0).</summary>
    public const int FingerId = 1;

    static readonly string[] ConsentButtonNames = ["Accept Button", "Consent Accept Button", "Privacy Accept Button"];

    public HeadlessHost Host => host;
    public UIModule UI => Hub.UI ?? throw new InvalidOperationException("the template has no UI module");
    public GameManager Game => SingletonBehaviour<GameManager>.Instance ?? throw new InvalidOperationException("no game controller");

    /// <summary>Accepts the privacy popup if one shows and waits until the first level stands behind the main menu.</summary>
    public void WaitForMainMenu()
    {
        host.RunUntil(() =>
        {
            foreach (var name in ConsentButtonNames)
                if (SceneObject.Find(name) != null) Tap(name);
            return Hub.UI.IsAlive() && Hub.UI.IsVisible(UIElementType.MainMenu) && SingletonBehaviour<Level>.Instance.IsAlive();
        }, 60 * 60, "the main menu with a level behind it");
        if (banner)
        {
            VAROD.ShowBanner();
            host.RunUntil(() => VAROD.BannerHeight > 0f, 60 * 30, "the banner to show");
        }
        RunFor(1.2);
    }

    /// <summary>Starts the level behind the main menu; the first level's tutorial card is tapped away once it waits for a tap.</summary>
    public void StartLevel()
    {
        WaitForMainMenu();
        Tap("Start Button");
        host.RunUntil(() => Game.IsPlaying, 60, "the level to start");
        var tutorial = SceneObject.FindObjectOfType<FirstLevelTutorialController>();
        if (!tutorial.IsAlive() || Hub.Gallery!.TotalPlayedLevelCount > 0) return;
        host.RunUntil(() => tutorial.WaitsForTap, 60 * 10, "the tutorial card to wait for a tap");
        Tap("Tutorial");
        RunFor(0.3);
    }

    public void Tap(string objectName) => host.Click(objectName, FingerId);

    public void RunFor(double seconds) => host.RunFor(seconds);

    public void RunUntil(Func<bool> condition, string what) => host.RunUntil(condition, 60 * 120, what);
}
