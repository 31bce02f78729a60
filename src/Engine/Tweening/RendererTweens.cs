using Engine.Core;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Tween shortcuts for mesh renderers: colour, alpha and blend-shape weights. The tween's target is the renderer.</summary>
public static class RendererTweens
{
    static TweenManager Manager => World.Current.Service<TweenManager>();

    public static ValueTween<Color> TweenColor(this MeshRenderer renderer, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Manager.Value<Color, ColorMath, RendererColorAccessor>(new RendererColorAccessor(renderer), end, duration);
    }

    public static ValueTween<float> TweenAlpha(this MeshRenderer renderer, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Manager.Value<float, FloatMath, RendererAlphaAccessor>(new RendererAlphaAccessor(renderer), end, duration);
    }

    /// <summary>Tweens the weight (0…100) of blend shape <paramref name="index"/> from its current value to <paramref name="end"/>.</summary>
    public static ValueTween<float> TweenBlendShapeWeight(this MeshRenderer renderer, int index, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Manager.Value<float, FloatMath, BlendShapeWeightAccessor>(new BlendShapeWeightAccessor(renderer, index), end, duration);
    }
}
