using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Plugins.Core;

/// <summary>
/// A banner's strip: 320×50 points at the bottom centre of the screen, just above its unsafe band, scaled with the
/// window like the rest of the layout (a point is three layout units). It follows the band as the window changes.
/// </summary>
public sealed class BannerStrip : Behaviour
{
    public const float WidthInPoints = 320f;
    public const float HeightInPoints = 50f;
    const float UnitsPerPoint = 3f;

    float placedAtBand = -1f;

    /// <summary>Adds the strip, named <paramref name="name"/>, to an overlay canvas.</summary>
    public static SceneObject Add(SceneObject canvas, string name)
    {
        var strip = OverlayLayout.Child(canvas, name, Vector2.Zero, new Vector2(WidthInPoints, HeightInPoints) * UnitsPerPoint, new Vector2(0.5f, 0f));
        strip.AddComponent<BannerStrip>().PlaceAboveUnsafeBand();
        return strip;
    }

    protected override void Update() => PlaceAboveUnsafeBand();

    /// <summary>Keeps the strip on the safe area's bottom edge, in layout units.</summary>
    void PlaceAboveUnsafeBand()
    {
        var band = Screen.SafeArea.Y;
        if (band == placedAtBand) return;
        placedAtBand = band;
        var pixelsPerPoint = Screen.PixelsPerPoint;
        ((RectTransform)Transform).AnchoredPosition = new Vector2(0f, pixelsPerPoint > 0f ? band / pixelsPerPoint * UnitsPerPoint : 0f);
    }
}
