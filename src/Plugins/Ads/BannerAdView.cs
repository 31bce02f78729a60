/*
 * Builds a banner advertisement out of UI elements and reports presses on it. The static Show
 * creates the canvas, the strip and its icon, texts and install panel, stores them in the view's
 * fields, then hands over to ShowCreative for the content. ShowCreative can be called again later
 * to swap the advertised game without rebuilding the layout. Presses reach Click through the
 * strip's button and leave through the Clicked event.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Plugins.Core;

namespace Plugins.Ads;

/// <summary>
/// A test banner on a <see cref="BannerStrip"/> (320×50 points at the bottom centre, just above the unsafe band). A
/// press anywhere on it is a click.
/// </summary>
public sealed class BannerAdView : Behaviour
{
    public const string ObjectName = "Test Banner";
    public const string StripName = "Test Banner Strip";
    public const int SortingOrder = 30000;

    static readonly Color Paper = new(1f, 1f, 1f, 1f);
    static readonly Color Ink = new(0.16f, 0.1f, 0.24f, 1f);
    static readonly Color Soft = new(0.42f, 0.36f, 0.5f, 1f);

    /// <summary>
    /// These references are filled in by Show, not by a constructor or Awake, so a view added to an
    /// object directly would throw on first use.
    /// </summary>
    RectTransform strip = null!;
    Image icon = null!;
    Text initial = null!;
    Text title = null!;
    Text line = null!;
    Text tag = null!;
    Image install = null!;

    public event Action? Clicked;

    /// <summary>
    /// Switches the strip only; the canvas root that carries this component stays active, so the
    /// view can be shown again.
    /// </summary>
    public bool IsVisible
    {
        get => strip.SceneObject.ActiveSelf;
        set => strip.SceneObject.SetActive(value);
    }

    public static BannerAdView Show(TestCreative creative, string label)
    {
        var root = OverlayLayout.Canvas(ObjectName, SortingOrder);
        var view = root.AddComponent<BannerAdView>();
        var strip = BannerStrip.Add(root, StripName);
        var paper = strip.AddComponent<Image>();
        paper.Color = Paper;
        strip.AddComponent<Button>().OnClick.AddListener(view.Click);
        view.strip = (RectTransform)strip.Transform;
        view.icon = OverlayLayout.Panel(strip, "Icon", creative.Accent, new Vector2(15, 0), new Vector2(120, 120), new Vector2(0, 0.5f));
        // The texts start empty because ShowCreative fills them at the end of this method.
        view.initial = OverlayLayout.Label(view.icon.SceneObject, "Initial", "", 80, Ink, Vector2.Zero, new Vector2(120, 120));
        view.title = OverlayLayout.Label(strip, "Title", "", 44, Ink, new Vector2(150, 20), new Vector2(520, 56), TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        view.title.FontStyle = FontStyle.Bold;
        view.line = OverlayLayout.Label(strip, "Line", "", 30, Soft, new Vector2(150, -30), new Vector2(520, 44), TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        view.install = OverlayLayout.Panel(strip, "Install", creative.Accent, new Vector2(-20, 0), new Vector2(230, 96), new Vector2(1, 0.5f));
        OverlayLayout.Label(view.install.SceneObject, "Label", "INSTALL", 40, Ink, Vector2.Zero, new Vector2(230, 96));
        view.tag = OverlayLayout.Label(strip, "Tag", "", 22, Soft, new Vector2(8, -4), new Vector2(400, 30), TextAnchor.UpperLeft, new Vector2(0, 1));
        view.ShowCreative(creative, label);
        return view;
    }

    /// <summary>Draws another advertised game (the banner refreshed) with its label.</summary>
    public void ShowCreative(TestCreative creative, string label)
    {
        icon.Color = creative.Accent;
        install.Color = creative.Accent;
        // Takes the first char, so "Runner" gives "R"; the title must not be empty, as the range
        // would throw.
        initial.Content = creative.Title[..1];
        title.Content = creative.Title;
        line.Content = creative.Line;
        tag.Content = label;
    }

    void Click()
    {
        Log.Info("Test ads: the banner was clicked (a test ad opens no store page)");
        Clicked?.Invoke();
    }
}
