using Engine.Core;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Tween shortcuts for the UI: the colour and alpha of images and texts, an image's fill, a canvas group's alpha.
/// The tween's target is the component, so killing the component's tweens stops it.
/// </summary>
public static class UITweens
{
    static TweenManager Manager => World.Current.Service<TweenManager>();

    public static ValueTween<Color> TweenColor(this Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Manager.Value<Color, ColorMath, GraphicColorAccessor>(new GraphicColorAccessor(graphic), end, duration);
    }

    /// <summary>Fades the colour's alpha only, leaving its red, green and blue to other tweens.</summary>
    public static ValueTween<float> TweenAlpha(this Graphic graphic, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Manager.Value<float, FloatMath, GraphicAlphaAccessor>(new GraphicAlphaAccessor(graphic), end, duration);
    }

    /// <summary>Tweens a filled image's fill amount (0…1).</summary>
    public static ValueTween<float> TweenFill(this Image image, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Manager.Value<float, FloatMath, ImageFillAccessor>(new ImageFillAccessor(image), end, duration);
    }

    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Manager.Value<float, FloatMath, CanvasGroupAlphaAccessor>(new CanvasGroupAlphaAccessor(group), end, duration);
    }
}
