namespace Engine;

/// <summary>Tween shortcuts for mesh renderers: colour and alpha. The tween's target is the renderer.</summary>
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
}
