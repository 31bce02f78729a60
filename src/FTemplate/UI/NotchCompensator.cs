using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// Keeps chosen top and bottom panels inside the screen's safe area, plus the banner's height on the banner's side.
/// A panel's anchored height is its distance from its edge, so it is anchored and pivoted at that edge. Panels only
/// ever move away from their edge, so a later, smaller band leaves them where they are.
/// </summary>
public sealed class NotchCompensator : Behaviour
{
    /// <summary>The UI's reference height in layout units: the canvas is scaled so the screen's height is this many units.</summary>
    [Serialized] internal float referenceResolution = 1080f;
    [Serialized] internal RectTransform?[] topPanels = [];
    [Serialized] internal RectTransform?[] bottomPanels = [];

    [NonCloned] AdsModule.BannerAdVisibilityChangeCallback? bannerChanged;
    [NonCloned] AdsModule? subscribedAds;

    protected override void Awake()
    {
        topPanels = topPanels.Where(p => p.IsAlive()).ToArray();
        bottomPanels = bottomPanels.Where(p => p.IsAlive()).ToArray();
    }

    protected override void Start()
    {
        var ads = FTemplate.Ads;
        if (ads.IsAlive())
        {
            bannerChanged ??= OnBannerVisibilityChanged;
            ads.OnBannerAdVisibilityChanged += bannerChanged;
            subscribedAds = ads;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (subscribedAds.IsAlive() && bannerChanged != null) subscribedAds.OnBannerAdVisibilityChanged -= bannerChanged;
        subscribedAds = null;
    }

    public void Refresh()
    {
        var ads = FTemplate.Ads;
        if (ads.IsAlive()) OnBannerVisibilityChanged(ads.BannerAdVisible);
        else Compensate(0f, 0f);
    }

    void OnBannerVisibilityChanged(bool isVisible)
    {
        var ads = FTemplate.Ads;
        if (!isVisible || !ads.IsAlive()) Compensate(0f, 0f);
        else if (ads.BannerAdAtBottom) Compensate(0f, ads.BannerAdHeightInPixels);
        else Compensate(ads.BannerAdHeightInPixels, 0f);
    }

    void Compensate(float topExtra, float bottomExtra)
    {
        var height = (float)Screen.Height;
        if (height <= 0f) return;
        var safe = Screen.SafeArea;
        if (topPanels.Length > 0)
        {
            var y = -LayoutHeight(topPanels) * (height - safe.YMax + topExtra) / height;
            foreach (var panel in topPanels)
            {
                if (!panel.IsAlive()) Log.Warning("Unassigned top panel in Notch Compensator!", this);
                else if (y < panel.AnchoredPosition.Y) panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, y);
            }
        }
        if (bottomPanels.Length > 0)
        {
            var y = LayoutHeight(bottomPanels) * (safe.Y + bottomExtra) / height;
            foreach (var panel in bottomPanels)
            {
                if (!panel.IsAlive()) Log.Warning("Unassigned bottom panel in Notch Compensator!", this);
                else if (y > panel.AnchoredPosition.Y) panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, y);
            }
        }
    }

    /// <summary>
    /// The screen's height in layout units: what the scaler of the panels' canvas makes of it (a canvas that always fits
    /// the whole layout grows taller than its reference on a narrow screen), or <see cref="referenceResolution"/> for
    /// panels on no scaled canvas.
    /// </summary>
    float LayoutHeight(RectTransform?[] panels)
    {
        foreach (var panel in panels)
        {
            if (!panel.IsAlive()) continue;
            var scaler = panel.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.GetComponent<CanvasScaler>();
            if (!scaler.IsAlive()) break;
            var scale = scaler.ComputeScaleFactor(new Vector2(Screen.Width, Screen.Height));
            return scale > 0f ? Screen.Height / scale : referenceResolution;
        }
        return referenceResolution;
    }
}
