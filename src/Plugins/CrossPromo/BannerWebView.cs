using System.Numerics;
using Engine.Core;
using Engine.UI;
using Plugins.Core;
using Sdk.Nuvelle.CrossPromo;

namespace Plugins.CrossPromo;

/// <summary>
/// A cross-promotion banner: the downloaded picture on a <see cref="BannerStrip"/> (320×50 points at the bottom
/// centre, just above the unsafe band) with the promoted game's name on it; a press anywhere on it is a click. Hiding
/// keeps it for a later show; unloading removes it. Its events go to <c>report</c> as (event, data).
/// </summary>
public sealed class BannerWebView : Behaviour
{
    public const string ObjectName = "Cross-Promotion Banner";
    public const string StripName = "Cross-Promotion Banner Strip";
    public const int SortingOrder = 30500;

    static readonly Color Ink = new(1f, 1f, 1f, 1f);
    static readonly Color Shade = new(0f, 0f, 0f, 0.35f);

    Action<string, string> report = (_, _) => { };
    SceneObject strip = null!;
    bool reportedShown;

    public string Identifier { get; private set; } = "";

    public bool IsVisible => strip.ActiveSelf;

    public static BannerWebView Show(string identifier, WebViewCreative creative, Action<string, string> report)
    {
        var root = OverlayLayout.Canvas(ObjectName, SortingOrder);
        var view = root.AddComponent<BannerWebView>();
        view.Identifier = identifier;
        view.report = report;
        var picture = BannerStrip.Add(root, StripName);
        var image = picture.AddComponent<Image>();
        image.Sprite = Sprite.Create(new Texture { Path = creative.PicturePath, Name = Path.GetFileNameWithoutExtension(creative.PicturePath) });
        picture.AddComponent<Button>().OnClick.AddListener(view.Click);
        view.strip = picture;
        var name = OverlayLayout.Label(picture, "Name", creative.Name, 46, Ink, new Vector2(-40, 0), new Vector2(420, 90));
        name.RichText = false;
        name.FontStyle = FontStyle.Bold;
        var tag = OverlayLayout.Panel(picture, "Tag", Shade, new Vector2(6, -6), new Vector2(64, 34), new Vector2(0, 1)).SceneObject;
        OverlayLayout.Label(tag, "Text", "AD", 22, Ink, Vector2.Zero, new Vector2(64, 34));
        return view;
    }

    protected override void Update()
    {
        if (reportedShown) return;
        reportedShown = true;
        report(WebViewAdEvent.Shown, WebViewAdEvent.True);
    }

    /// <summary>Takes the banner off screen, keeping it.</summary>
    public void Hide() => strip.SetActive(false);

    /// <summary>Removes the banner for good.</summary>
    public void Unload()
    {
        Destroy(SceneObject);
        report(WebViewAdEvent.Unloaded, "");
    }

    void Click()
    {
        if (IsVisible) report(WebViewAdEvent.Click, "");
    }
}
