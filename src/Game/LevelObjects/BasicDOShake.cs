using Engine.Core;
using Engine.Tweening;

namespace TiaraDash;

/// <summary>
/// Shakes its object's position, rotation or scale for <see cref="ShakeDuration"/>, fading out, with the component's
/// loops and easing. Started by <see cref="SetShake"/>, or by a tween controller running it (<see cref="RunTween"/>
/// shakes the way <see cref="shakeType"/> says).
/// </summary>
public sealed class BasicDOShake : BasicTween
{
    public float ShakeDuration = 1f;
    public float ShakeStrength = 1f;
    public int ShakeVibrate = 10;
    public ShakeType shakeType;

    const float Randomness = 90f;

    public override void RunTween() => SetShake(shakeType);

    public void SetShake(ShakeType tempShakeType)
    {
        var shake = tempShakeType switch
        {
            ShakeType.Scale => Transform.ShakeScale(ShakeDuration, ShakeStrength, ShakeVibrate, Randomness, fadeOut: true),
            ShakeType.Rotation => Transform.ShakeRotation(ShakeDuration, ShakeStrength, ShakeVibrate, Randomness, fadeOut: true),
            ShakeType.Position => Transform.ShakePosition(ShakeDuration, ShakeStrength, ShakeVibrate, Randomness, snapping: false, fadeOut: true),
            _ => Tween.None,
        };
        if (shake == Tween.None) return;
        _tween = shake.SetEase(ease).SetLoops(LoopCount, loopType);
    }
}
