using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using FTemplateNamespace;
using Plugins;
using Plugins.Ads;
using Sdk;
using TiaraDash;

namespace GameTests.Content;

/// <summary>
/// With the test banner at the bottom of the screen, every button of every screen is whole: inside the device's safe
/// area, above the banner, and covered by nothing (not the banner, not a neighbour that rose into it); so is every text.
/// </summary>
public sealed class BannerLayoutTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    /// <summary>The screens looked at: how a player reaches each from the main menu, and the object that holds its buttons.</summary>
    static readonly Dictionary<string, (string Root, Action<GameSession> Reach)> Screens = new()
    {
        ["main menu"] = ("Main Menu", _ => { }),
        ["settings"] = ("Main Menu", s => s.Host.Click("Settings Button")),
        ["gallery"] = ("Gallery Menu", s => s.Host.Click("Gallery Button")),
        ["shop"] = ("Shop Menu", s => s.Host.Click("Shop Button")),
        ["princess room"] = ("Room Screen", s => s.Host.Click("Princess Room Button")),
        ["princess row"] = ("PrincessButtons", StartLevel),
        ["pause"] = ("Pause Menu", s =>
        {
            StartLevel(s);
            s.World.Service<InputState>().TapKey(Key.Back);
        }),
        ["offer"] = ("Next Unlock Panel", s =>
        {
            StartLevel(s);
            SingletonBehaviour<BonusManager>.Instance!.ShowBonus(BonusType.Sidekick);
        }),
        ["level failed"] = ("Level Failed Menu", s =>
        {
            StartLevel(s);
            s.Game.LevelFailed();
        }),
        ["level completed"] = ("Level Completed Menu", s =>
        {
            StartLevel(s);
            s.Game.LevelCompleted();
        }),
        ["next unlock"] = ("Next Unlock Panel", s =>
        {
            StartLevel(s);
            s.Game.LevelCompleted();
            UnlockTheNextFreeItem(s);
        }),
    };

    static void StartLevel(GameSession s)
    {
        s.Host.Click("Start Button");
        s.PassTutorial();
        s.RunFor(0.5);
    }

    /// <summary>The next-unlock panel's step that unlocks the shop's next free item, shown until its bar has stopped (EQUIP and the continue cue up).</summary>
    static void UnlockTheNextFreeItem(GameSession s)
    {
        int current = 0, total = 0;
        FTemplate.Shop!.GetNextFreeCustomizationItem(false, ref current, ref total);
        for (var step = current; step < total - 1; step++)
        {
            int c = 0, t = 0;
            FTemplate.Shop.GetNextFreeCustomizationItem(true, ref c, ref t);
        }
        s.UI.PlayNextUnlockAnimation(0, 0);
        s.Host.RunUntil(() => s.UI.IsShowingNextUnlock && !s.UI.IsPlayingNextUnlock, 60 * 8, "the next-unlock bar to stop");
    }

    /// <summary>Every screen on the notch phone (the widest bottom band: home bar and banner); the busiest screens on every other device and at other window shapes.</summary>
    public static TheoryData<string, string, int, int> Cases()
    {
        var cases = new TheoryData<string, string, int, int>();
        foreach (var screen in Screens.Keys) cases.Add("notch-phone", screen, 540, 960);
        foreach (var device in new[] { "desktop", "punch-hole-phone", "classic-phone", "tablet" })
            foreach (var screen in new[] { "main menu", "princess row", "level completed" })
                cases.Add(device, screen, 540, 960);
        cases.Add("notch-phone", "main menu", 360, 780);
        cases.Add("notch-phone", "level completed", 1080, 1350);
        cases.Add("desktop", "level completed", 360, 640);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void With_the_banner_on_screen_every_button_and_text_is_whole_inside_the_safe_area(string device, string screen, int width, int height)
    {
        session.Boot(_ =>
        {
            Screen.DeviceProfile = DeviceProfile.Find(device)!;
            (Screen.Width, Screen.Height) = (width, height);
        }, plugins: new PluginSettings { Headless = true, Ads = AdChoice.Watch });
        VAROD.ShowBanner(); // the start-up asks for it after a successful fetch; no remote configuration answers here
        session.Host.RunUntil(() => VAROD.BannerHeight > 0f, 60 * 30, "the banner shows");
        session.RunFor(4.1);
        Assert.True(session.UI.IsVisible(UIElementType.MainMenu));

        var (root, reach) = Screens[screen];
        reach(session);
        session.RunFor(1);
        Assert.Equal(50f, VAROD.BannerHeight);

        AssertEveryButtonIsWhole(root);
        AssertEveryTextIsClear(root);
    }

    /// <summary>
    /// Each button under <paramref name="root"/> that a tap reaches at all lies inside the safe area, and a tap at any
    /// of a grid of points across the part of it that shows reaches that button. A tap-anywhere catcher over the whole
    /// screen is left out.
    /// </summary>
    void AssertEveryButtonIsWhole(string root)
    {
        var ui = session.World.Service<UISystem>();
        var checkedButtons = 0;
        foreach (var button in session.Host.Find(root).GetComponentsInChildren<Button>())
        {
            try { session.Host.ScreenPointOf(button.SceneObject.Name); }
            catch (InvalidOperationException) { continue; } // hidden, or covered on purpose by a page over it
            var (min, max) = ScreenBounds((RectTransform)button.Transform);
            if (max.X - min.X >= Screen.Width - 1f && max.Y - min.Y >= Screen.Height - 1f) continue;
            if (Shown(button.Transform, min, max) is not var (shownMin, shownMax)) continue;
            var name = button.SceneObject.Name;
            AssertInsideTheSafeArea(name, shownMin, shownMax);
            for (var i = 0; i <= 4; i++)
                for (var j = 0; j <= 2; j++)
                {
                    var point = new Vector2(Lerp(shownMin.X + 2f, shownMax.X - 2f, i / 4f), Lerp(shownMin.Y + 2f, shownMax.Y - 2f, j / 2f));
                    var hit = ui.Raycast(point).SceneObject;
                    Assert.True(hit != null && hit.Transform.IsChildOf(button.Transform),
                        $"a tap on {name} at {point} reaches {hit?.Name ?? "nothing"}");
                }
            checkedButtons++;
        }
        Assert.True(checkedButtons > 0, $"no button of {root} can be tapped");
    }

    /// <summary>
    /// Each text shown under <paramref name="root"/> lies inside the safe area, and nothing of another screen (the
    /// banner, say) lies over its middle or its lower corners.
    /// </summary>
    void AssertEveryTextIsClear(string root)
    {
        var ui = session.World.Service<UISystem>();
        var rootTransform = session.Host.Find(root).Transform;
        foreach (var text in rootTransform.SceneObject.GetComponentsInChildren<Text>())
        {
            if (!text.SceneObject.ActiveInHierarchy || !text.Enabled || text.Length == 0) continue;
            var (min, max) = ScreenBounds((RectTransform)text.Transform);
            if (Shown(text.Transform, min, max) is not var (shownMin, shownMax)) continue;
            var name = $"{text.Transform.Parent?.SceneObject.Name}/{text.SceneObject.Name} \"{text.Content}\"";
            AssertInsideTheSafeArea(name, shownMin, shownMax);
            foreach (var point in new[] { (shownMin + shownMax) / 2f, shownMin + new Vector2(2f), new Vector2(shownMax.X - 2f, shownMin.Y + 2f) })
            {
                var hit = ui.Raycast(point).SceneObject;
                Assert.True(hit == null || hit.Transform.IsChildOf(rootTransform), $"{name} at {point} lies under {hit?.Name}");
            }
        }
    }

    static void AssertInsideTheSafeArea(string name, Vector2 min, Vector2 max)
    {
        var safe = Screen.SafeArea;
        Assert.True(min.Y >= safe.Y - 0.5f && max.Y <= safe.YMax + 0.5f && min.X >= safe.X - 0.5f && max.X <= safe.XMax + 0.5f,
            $"{name} ({min}–{max}) reaches out of the safe area {safe}");
    }

    /// <summary>The part of a rectangle its scroll views show, or null when they show almost none of it.</summary>
    static (Vector2 Min, Vector2 Max)? Shown(Transform transform, Vector2 min, Vector2 max)
    {
        for (var parent = transform.Parent; parent != null; parent = parent.Parent)
        {
            if (!parent.SceneObject.GetComponent<RectMask>().IsAlive()) continue;
            var (maskMin, maskMax) = ScreenBounds((RectTransform)parent);
            (min, max) = (Vector2.Max(min, maskMin), Vector2.Min(max, maskMax));
        }
        return max.X - min.X < 8f || max.Y - min.Y < 8f ? null : (min, max);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static (Vector2 Min, Vector2 Max) ScreenBounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var point = RectTransformUtility.WorldToScreenPoint(corner);
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return (min, max);
    }
}
