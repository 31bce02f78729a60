using Engine.Core;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>The alpha a canvas group applies to everything below it.</summary>
internal readonly struct CanvasGroupAlphaAccessor(CanvasGroup group) : ITweenAccessor<float>
{
    public float Get() => group.Alpha;
    public void Set(float value) => group.Alpha = value;
    public EngineObject? Owner => group;
}
