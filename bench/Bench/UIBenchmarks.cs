using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Bench;

/// <summary>
/// The UI work of one frame with a 300-element screen: a scroll view with a grid of cards (image, button, icon, label),
/// a HUD of counters and a row of buttons. Steady frames (nothing changed) and frames where a counter and a card change
/// must stay well under a millisecond and allocate nothing: the memory column should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    BenchmarkWorld bench = null!;
    World world = null!;
    InputState input = null!;
    UISystem ui = null!;
    Text counter = null!;
    RectTransform movingCard = null!;
    readonly char[] digits = new char[16];
    int frame;

    [GlobalSetup]
    public void SetUp()
    {
        bench = new BenchmarkWorld("ui");
        world = bench.World;
        Screen.Width = 540;
        Screen.Height = 960;
        var canvas = Rect("Canvas", null, Vector2.Zero);
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();

        // Scroll view: 60 cards of four elements each.
        var viewport = Rect("Viewport", canvas, new Vector2(1000, 1400));
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Rect("Content", viewport, new Vector2(0, 0));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(300, 300);
        grid.Spacing = new Vector2(20, 20);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        for (var i = 0; i < 60; i++)
        {
            var card = Rect("Card" + i, content, Vector2.One);
            card.SceneObject.AddComponent<Image>();
            card.SceneObject.AddComponent<Button>();
            var icon = Rect("Icon", card, new Vector2(200, 200));
            icon.SceneObject.AddComponent<Image>().PreserveAspect = true;
            var label = Rect("Label", card, new Vector2(280, 60), new Vector2(0, -110));
            label.SceneObject.AddComponent<Text>().Content = "Score: 100%";
            var lockIcon = Rect("Lock", card, new Vector2(60, 60), new Vector2(100, 100));
            var fill = lockIcon.SceneObject.AddComponent<Image>();
            fill.ImageType = ImageType.Filled;
            fill.FillAmount = 0.6f;
            if (i == 7) movingCard = icon;
        }

        // HUD: 24 counters with icons, and a row of 5 buttons with labels: 58 objects.
        for (var i = 0; i < 24; i++)
        {
            var badge = Rect("Badge" + i, canvas, new Vector2(200, 80), new Vector2(-400 + i % 4 * 220, 850 - i / 4 * 30));
            badge.SceneObject.AddComponent<Image>();
            var text = Rect("Count", badge, new Vector2(180, 70));
            var t = text.SceneObject.AddComponent<Text>();
            t.Content = "<b>1234</b>";
            if (i == 0) counter = t;
        }
        var row = Rect("Princesses", canvas, new Vector2(1000, 200), new Vector2(0, -850));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        for (var i = 0; i < 5; i++)
        {
            var button = Rect("Princess" + i, row, new Vector2(180, 180));
            button.SceneObject.AddComponent<Image>();
            button.SceneObject.AddComponent<Button>();
            Rect("Name", button, new Vector2(180, 40)).SceneObject.AddComponent<Text>().Content = "Nova";
        }

        ui = world.Service<UISystem>();
        input = world.Service<InputState>();
        Console.WriteLine($"// UI objects: {canvas.SceneObject.GetComponentsInChildren<RectTransform>().Length}, " +
                          $"graphics: {canvas.SceneObject.GetComponentsInChildren<Graphic>().Length}, " +
                          $"buttons: {canvas.SceneObject.GetComponentsInChildren<Selectable>().Length}");
        for (var i = 0; i < 3; i++) SteadyFrame();
        for (var i = 0; i < 3; i++) ChangingFrame();
        for (var i = 0; i < 30; i++) ScrollingFrame();
    }

    static RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2? position = null)
    {
        var obj = new SceneObject(name, rectTransform: true);
        var rect = (RectTransform)obj.Transform;
        if (parent != null) rect.SetParent(parent, false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        bench.Dispose();
    }

    /// <summary>Layout check, a pointer raycast over the grid and the draw list, with nothing changed.</summary>
    [Benchmark]
    public int SteadyFrame()
    {
        ui.Refresh();
        var hit = ui.Raycast(new Vector2(200, 600));
        return ui.DrawList.Commands.Length + (hit.IsValid ? 1 : 0);
    }

    /// <summary>The same with a counter rewritten from a character buffer and a card's icon moved: re-flattened and redrawn.</summary>
    [Benchmark]
    public int ChangingFrame()
    {
        frame++;
        var n = frame;
        var length = 0;
        do { digits[length++] = (char)('0' + n % 10); n /= 10; } while (n > 0);
        Array.Reverse(digits, 0, length);
        counter.SetText(digits, 0, length);
        movingCard.AnchoredPosition = new Vector2(frame % 2 == 0 ? 5 : -5, 0);
        ui.Refresh();
        var hit = ui.Raycast(new Vector2(200, 600));
        return ui.DrawList.Commands.Length + (hit.IsValid ? 1 : 0);
    }

    /// <summary>
    /// A whole engine frame while a finger drags the card grid up and down: touches, raycast and pointer events, the scroll
    /// view moving 60 cards, re-flattening, and the draw list the backend would read.
    /// </summary>
    [Benchmark]
    public int ScrollingFrame()
    {
        frame++;
        var phase = frame % 40;
        var y = 500f + (phase < 20 ? phase : 40 - phase) * 8f;
        input.SetPointer(0, new Vector2(270, y), pressed: true);
        bench.Step(1 / 60.0);
        return ui.DrawList.Commands.Length;
    }

    /// <summary>Only the counter: a text set from a character buffer (the draw list is not rebuilt here).</summary>
    [Benchmark]
    public void SetTextFromCharBuffer()
    {
        frame++;
        digits[0] = (char)('0' + frame % 10);
        counter.SetText(digits, 0, 4);
    }
}
