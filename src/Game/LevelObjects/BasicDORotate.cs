using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace TiaraDash;

/// <summary>Turns its object's local rotation to (or further by) a set of Euler angles over <see cref="RotateDuration"/>.</summary>
public sealed class BasicDORotate : BasicTween
{
    public Vector3 RotateAngles;
    public float RotateDuration = 1f;
    public RotateMode rotateMode = RotateMode.Fast;

    /// <summary>Turn to <see cref="RotateAngles"/> from the first frame on.</summary>
    public bool PlayOnAwake;

    protected override void Start()
    {
        if (PlayOnAwake) SetRotate(RotateAngles, false);
    }

    public void SetRotate(bool addCurrentRotation) => SetRotate(RotateAngles, addCurrentRotation);

    /// <summary>Turns to <paramref name="rotateAngles"/>, or by them from the current world Euler angles when <paramref name="addCurrentRotation"/> is set.</summary>
    public void SetRotate(Vector3 rotateAngles, bool addCurrentRotation)
    {
        var target = addCurrentRotation ? rotateAngles + Transform.EulerAnglesWorld : rotateAngles;
        _tween = Transform.TweenLocalRotation(target, RotateDuration, rotateMode).SetEase(ease).SetLoops(LoopCount, loopType);
    }
}
