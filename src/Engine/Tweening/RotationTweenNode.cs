/*
 * Rotates a transform from the orientation it has when the tween captures its start. Setup stores
 * the request, Capture derives the start, end and change from it, and Evaluate computes each
 * orientation from those captured values rather than the last one written, so rounding does not
 * build up between updates. Reads and writes both go through Current, which picks local or world
 * space.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>A tween of a transform's world or local rotation, read as Euler angles in one of the <see cref="RotateMode"/>s.</summary>
internal sealed class RotationTweenNode : TweenNode
{
    Transform transform = null!;
    bool local;
    RotateMode mode;
    Vector3 givenAngles;
    Quaternion? givenRotation;
    Quaternion start, end, delta;
    Vector3 startAngles, changeAngles;

    internal void Setup(Transform rotated, bool localRotation, Vector3 angles, RotateMode rotateMode)
    {
        transform = rotated;
        local = localRotation;
        givenAngles = angles;
        mode = rotateMode;
        target = rotated;
    }

    internal void Setup(Transform rotated, bool localRotation, Quaternion rotation)
    {
        Setup(rotated, localRotation, Vector3.Zero, RotateMode.Fast);
        givenRotation = Quaternion.Normalize(rotation);
    }

    internal override bool TargetsAlive => base.TargetsAlive && transform.IsAlive();

    Quaternion Current
    {
        get => local ? transform.LocalRotation : transform.Rotation;
        set
        {
            if (local) transform.LocalRotation = value;
            else transform.Rotation = value;
        }
    }

    protected override void Capture()
    {
        start = Current;
        startAngles = EulerAngles.FromQuaternion(start);
        end = givenRotation ?? EulerAngles.ToQuaternion(givenAngles);
        // Not wrapped to a single turn: from 30° to 720° the change is 690°.
        changeAngles = givenAngles - startAngles;
        // The turn in the object's own axes for which start * delta gives end.
        delta = Quaternion.Normalize(Quaternion.Inverse(start) * end);
        // The shortest way: a quaternion and its negation are the same orientation, the positive one turns less.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
    }

    protected override void Evaluate(int loop, double localTime)
    {
        // Can go past 1: with an increment of 1 and an eased 0.5, a 90° delta turns 135° from
        // start.
        var amount = Increments(loop) + EasedFraction(loop, localTime);
        Current = mode switch
        {
            RotateMode.Fast => amount == 1f ? end : start * Power(delta, amount),
            RotateMode.FastBeyond360 => EulerAngles.ToQuaternion(startAngles + changeAngles * amount),
            RotateMode.WorldAxisAdd => EulerAngles.ToQuaternion(givenAngles * amount) * start,
            _ => start * EulerAngles.ToQuaternion(givenAngles * amount),
        };
    }

    /// <summary>The rotation <paramref name="q"/> applied <paramref name="amount"/> times (fractions turn part of the way).</summary>
    static Quaternion Power(Quaternion q, float amount)
    {
        var sinHalf = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        // With almost no turn there is no axis, and the division below would blow up.
        if (sinHalf < 1e-7f) return Quaternion.Identity;
        var angle = 2f * MathF.Atan2(sinHalf, q.W);
        var axis = new Vector3(q.X, q.Y, q.Z) / sinHalf;
        return Quaternion.CreateFromAxisAngle(axis, angle * amount);
    }

    protected override void ClearNode()
    {
        transform = null!;
        // The angle Setup does not reset this, and Capture would prefer a leftover rotation to the
        // new angles.
        givenRotation = null;
        givenAngles = startAngles = changeAngles = default;
        start = end = delta = Quaternion.Identity;
    }

    internal override string Describe() => $"rotation tween on {target}";
}
