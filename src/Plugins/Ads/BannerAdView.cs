using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Plugins.Core;

namespace Plugins.Ads;

/// <summary>
/// A test banner: a strip of 320×50 points at the bottom centre of the screen, just above its unsafe band, scaled
/// with the window like the rest of the layout (a point is three layout units). A press anywhere on it is a click.
/// </summary>
public sealed class BannerAdView : Behaviour
{
    public const string ObjectName = "Test Banner";
    public const string StripName = "Test Banner Strip";
    public const int SortingOrder = 30000;
    public const float WidthInPoints = 320f;
    public const float HeightInPoints = 50f;
    const float UnitsPerPoint = 3f;

    static readonly Color Paper = new(1f, 1f, 1f, 1f);
    static readonly Color Ink = new(0.16f, 0.1f, 0.24f, 1f);
    static readonly Color Soft = new(0.42f, 0.36f, 0.5f, 1f);

    RectTransform strip = null!;
    Image icon = null!;
    Text initial = null!;
    Text title = null!;
    Text line = null!;
    Text tag = null!;
    Image install = null!;
    float placedAtBand = -1f;

    public event Action? Clicked;

    public bool IsVisible
    {
        get => strip.SceneObject.ActiveSelf;
        set => strip.SceneObject.SetActive(value);
    }

    /// <summary>The advertised game's title, as drawn.</summary>
    public string Title => title.Content;

    public static BannerAdView Show(TestCreative creative, string network)
    {
        var root = OverlayLayout.Canvas(ObjectName, SortingOrder);
        var view = root.AddComponent<BannerAdView>();
        var size = new Vector2(WidthInPoints, HeightInPoints) * UnitsPerPoint;
        var stripImage = OverlayLayout.Panel(root, StripName, Paper, Vector2.Zero, size, new Vector2(0.5f, 0f), blocksTouches: true);
        stripImage.SceneObject.AddComponent<Button>().OnClick.AddListener(view.Click);
        view.strip = stripImage.RectTransform;
        var strip = stripImage.SceneObject;
        view.icon = OverlayLayout.Panel(strip, "Icon", creative.Accent, new Vector2(15, 0), new Vector2(120, 120), new Vector2(0, 0.5f));
        view.initial = OverlayLayout.Label(view.icon.SceneObject, "Initial", "", 80, Ink, Vector2.Zero, new Vector2(120, 120));
        view.title = OverlayLayout.Label(strip, "Title", "", 44, Ink, new Vector2(150, 20), new Vector2(520, 56), TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        view.title.FontStyle = FontStyle.Bold;
        view.line = OverlayLayout.Label(strip, "Line", "", 30, Soft, new Vector2(150, -30), new Vector2(520, 44), TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        view.install = OverlayLayout.Panel(strip, "Install", creative.Accent, new Vector2(-20, 0), new Vector2(230, 96), new Vector2(1, 0.5f));
        OverlayLayout.Label(view.install.SceneObject, "Label", "INSTALL", 40, Ink, Vector2.Zero, new Vector2(230, 96));
        view.tag = OverlayLayout.Label(strip, "Tag", "", 22, Soft, new Vector2(8, -4), new Vector2(400, 30), TextAnchor.UpperLeft, new Vector2(0, 1));
        view.ShowCreative(creative, network);
        view.PlaceAboveUnsafeBand();
        return view;
    }

    /// <summary>Draws another advertised game (the banner refreshed).</summary>
    public void ShowCreative(TestCreative creative, string network)
    {
        icon.Color = creative.Accent;
        install.Color = creative.Accent;
        initial.Content = creative.Title[..1];
        title.Content = creative.Title;
        line.Content = creative.Line;
        tag.Content = "TEST AD · " + network.ToUpperInvariant();
    }

    void Click()
    {
        Log.Info("Test ads: the banner was clicked (a test ad opens no store page)");
        Clicked?.Invoke();
    }

    protected override void Update() => PlaceAboveUnsafeBand();

    /// <summary>Keeps the strip on the safe area's bottom edge, in layout units, as the window changes.</summary>
    void PlaceAboveUnsafeBand()
    {
        var band = Screen.SafeArea.Y;
        if (band == placedAtBand) return;
        placedAtBand = band;
        var pixelsPerPoint = Screen.PixelsPerPoint;
        strip.AnchoredPosition = new Vector2(0f, pixelsPerPoint > 0f ? band / pixelsPerPoint * UnitsPerPoint : 0f);
    }
}
