using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// A backdrop behind the banner advertisement, covering the banner and the unsafe band on its side of the screen, in
/// pixels: its canvas keeps a constant pixel size.
/// </summary>
public sealed class BannerBackground : Behaviour
{
    [Serialized] internal Image? background;
    [Serialized] internal Canvas? canvas;

    [NonCloned] RectTransform? backgroundTransform;
    [NonCloned] AdsModule.BannerAdVisibilityChangeCallback? bannerChanged;

    protected override void Awake() => backgroundTransform = background.IsAlive() ? background.RectTransform : null;

    protected override void OnEnable()
    {
        var ads = FTemplate.Ads;
        if (!ads.IsAlive()) return;
        bannerChanged ??= OnBannerVisibilityChanged;
        ads.OnBannerAdVisibilityChanged -= bannerChanged;
        ads.OnBannerAdVisibilityChanged += bannerChanged;
        OnBannerVisibilityChanged(ads.BannerAdVisible);
    }

    protected override void OnDisable()
    {
        var ads = FTemplate.Ads;
        if (ads.IsAlive() && bannerChanged != null) ads.OnBannerAdVisibilityChanged -= bannerChanged;
    }

    public void SetActive(bool isActive)
    {
        if (canvas.IsAlive()) canvas.SceneObject.SetActive(isActive);
    }

    public void SetColor(Color color)
    {
        if (background.IsAlive()) background.Color = color;
    }

    void OnBannerVisibilityChanged(bool isVisible)
    {
        if (!background.IsAlive() || !backgroundTransform.IsAlive()) return;
        background.Enabled = isVisible;
        var ads = FTemplate.Ads;
        if (!isVisible || !ads.IsAlive()) return;

        var safe = Screen.SafeArea;
        var atBottom = ads.BannerAdAtBottom;
        var edge = atBottom ? 0f : 1f;
        var rect = backgroundTransform;
        rect.AnchorMin = rect.AnchorMin with { Y = edge };
        rect.AnchorMax = rect.AnchorMax with { Y = edge };
        rect.Pivot = rect.Pivot with { Y = edge };
        // The backdrop covers the banner and the unsafe band on the banner's own side of the screen.
        var band = atBottom ? safe.Y : Screen.Height - safe.YMax;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, ads.BannerAdHeightInPixels + band);
    }
}
