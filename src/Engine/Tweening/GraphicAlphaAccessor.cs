using Engine.Core;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>The alpha of a UI graphic's colour; the other channels stay free for other tweens.</summary>
internal readonly struct GraphicAlphaAccessor(Graphic graphic) : ITweenAccessor<float>
{
    public float Get() => graphic.Color.A;
    public void Set(float value) => graphic.Color = graphic.Color with { A = value };
    public EngineObject? Owner => graphic;
}
