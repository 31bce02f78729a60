using Engine.Core;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>How much of a filled image shows, 0…1.</summary>
internal readonly struct ImageFillAccessor(Image image) : ITweenAccessor<float>
{
    public float Get() => image.FillAmount;
    public void Set(float value) => image.FillAmount = value;
    public EngineObject? Owner => image;
}
