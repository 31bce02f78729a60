using Engine.Core;
using Engine.Tweening;

namespace TiaraDash;

/// <summary>Pulses its object's scale down to 0.1 and back, a second each way, from its first frame on.</summary>
public sealed class TweenSizer : Behaviour
{
    protected override void Start() => Transform.TweenScale(0.1f, 1f).Tween.SetLoops(-1, LoopType.Yoyo);

    protected override void OnDisable() => Tweens.Kill(Transform);
}
