/*
 * Lets a Color tween drive a graphic's whole colour, alpha included, with the graphic as its
 * owner.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>A UI graphic's colour (images, texts).</summary>
internal readonly struct GraphicColorAccessor(Graphic graphic) : ITweenAccessor<Color>
{
    public Color Get() => graphic.Color;
    public void Set(Color value) => graphic.Color = value;
    public EngineObject? Owner => graphic;
}
