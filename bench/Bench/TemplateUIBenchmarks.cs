using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace Bench;

/// <summary>
/// The template UI's per-frame costs: writing a counter or a fraction through the shared number buffer, and whole
/// frames in which the play screen's elements keep fading in and out (canvas-group jobs, delayed switches, delayed
/// shows and automatic hides) while coins fly. All must allocate nothing once the pools are warm: the memory column
/// should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class TemplateUIBenchmarks
{
    static readonly UIElementType[] PlayScreen = [.. UIElement.UI_HUD_ELEMENTS, .. UIElement.UI_TUTORIALS, .. UIElement.UI_LOADING_BARS];

    BenchmarkWorld bench = null!;
    World world = null!;
    UIModule ui = null!;
    Text counter = null!;
    int frame;
    long total;

    [GlobalSetup]
    public void SetUp()
    {
        bench = new BenchmarkWorld("template-ui");
        world = bench.World;

        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var template = new SceneObject("FTemplate");
        template.Transform.SetParent(holder.Transform, false);
        var hub = template.AddComponent<FTemplate>();
        var module = new SceneObject("UI");
        module.Transform.SetParent(template.Transform, false);
        hub.uiModule = module.AddComponent<UIModule>();
        BuildScreens(hub.uiModule);
        FTemplate.Initialize(template);
        ui = FTemplate.UI!;
        counter = ui.totalCoinsText!;
        for (var i = 0; i < 120; i++) Frame();
    }

    /// <summary>One canvas with an element per type (canvas groups) and a coin layer with its coin.</summary>
    static void BuildScreens(UIModule ui)
    {
        var canvas = Rect(ui.SceneObject, "Screens");
        canvas.AddComponent<Canvas>();
        var elements = new List<UIElement>();
        foreach (var type in Enum.GetValues<UIElementType>())
            elements.Add(new UIElement(type, Rect(canvas, type.ToString()).AddComponent<CanvasGroup>()));
        ui.uiElements = elements.ToArray();
        ui.totalCoinsText = Rect(canvas.Transform.Find("TotalCoinsText")!.SceneObject, "Coins").AddComponent<Text>();
        var layer = Rect(canvas, "Coin Layer");
        ui.spawnedCoinParent = (RectTransform)layer.Transform;
        var coin = Rect(layer, "Coin");
        Rect(coin, "Icon").AddComponent<Image>();
        ui.spawnedCoinPrefab = coin.AddComponent<SpawnedCoin>();
    }

    static SceneObject Rect(SceneObject parent, string name)
    {
        var child = new SceneObject(name, rectTransform: true);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        bench.Dispose();
    }

    [Benchmark]
    public void CounterText() => NumberText.SetText(counter, ++total, "x", " coins");

    [Benchmark]
    public void FractionText() => NumberText.SetText(counter, ++total * 0.37f, "", " %", 2);

    /// <summary>A frame where the UI keeps switching elements with fades, delays and automatic hides, and coins fly.</summary>
    [Benchmark]
    public void FadingFrame() => Frame();

    void Frame()
    {
        frame++;
        var type = PlayScreen[frame % PlayScreen.Length];
        if (ui.IsVisible(type)) ui.Hide(type);
        else ui.Show(type, -0.25f, frame % 3 == 0 ? 0.1f : 0f, frame % 5 == 0 ? 0.3f : 0f);
        if (frame % 30 == 0) ui.SpawnCollectedCoins(new Vector2(100, 100), 8, 40);
        bench.Step(1 / 60.0);
    }
}
