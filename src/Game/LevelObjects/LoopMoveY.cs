using Engine.Core;
using Engine.Tweening;

namespace TiaraDash;

/// <summary>Bobs its object up by <see cref="EndValue"/> and back over <see cref="Duration"/> each way, from its first frame on, forever.</summary>
public sealed class LoopMoveY : Behaviour
{
    public float EndValue = 1f;
    public float Duration = 1f;

    [NonCloned] Tween sequence;

    /// <summary>Makes the bob once and drops it, so that its tweens wait in the pools for the first frame.</summary>
    protected override void Prepare() => Bob().Kill();

    protected override void Start() => sequence = Bob();

    Tween Bob()
    {
        var rise = Transform.TweenLocalPositionY(EndValue, Duration).SetRelative().SetEase(Ease.Linear);
        return Tweens.Sequence().Append(rise).Tween.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutCubic);
    }

    protected override void OnDisable() => sequence.Kill();
}
