/*
 * Checks shakes and punches, which move a transform around its starting pose and must leave it
 * there when they finish. Each test steps frame by frame and samples the transform, because the
 * path matters as much as the end. Bounds are used where the path of a shake is random, and
 * computed values where a punch's turning points fall on frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class VibrationTweenTests : TweenWorld
{
    public enum Part { Position, Rotation, Scale }

    static Tween Shake(Transform transform, Part part) => part switch
    {
        Part.Position => transform.ShakePosition(0.75f, 0.325f, 50, 90f),
        Part.Rotation => transform.ShakeRotation(1f, 30f),
        _ => transform.ShakeScale(1f, 0.5f),
    };

    [Theory]
    [InlineData(Part.Position)]
    [InlineData(Part.Rotation)]
    [InlineData(Part.Scale)]
    public void A_shake_moves_the_object_and_returns_it_exactly_to_its_start(Part part)
    {
        var shaken = NewTransform();
        var position = new Vector3(1, 2, 3);
        var rotation = EulerAngles.ToQuaternion(10, 20, 30);
        var scale = new Vector3(2, 2, 2);
        shaken.LocalPosition = position;
        shaken.LocalRotation = rotation;
        shaken.LocalScale = scale;
        var tween = Shake(shaken, part);
        // Gathered over several frames, since one sample alone might fall close to the start. Only
        // one part is shaken, so any of the three differing will do.
        var moved = false;
        for (var i = 0; i < 7; i++)
        {
            Step();
            moved |= shaken.LocalPosition != position || shaken.LocalRotation != rotation || shaken.LocalScale != scale;
        }
        Assert.True(moved);
        // Together with the seven frames above this outlasts the longest shake of 1 s.
        RunFor(1f);
        Assert.False(tween.IsActive);
        Assert.Equal(position, shaken.LocalPosition);
        // Rotations are compared by direction, with a much tighter tolerance than the default.
        SameRotation(rotation, shaken.LocalRotation, 1e-6f);
        Assert.Equal(scale, shaken.LocalScale);
    }

    [Fact]
    public void A_fading_shake_calms_down_and_stays_within_its_strength()
    {
        var shaken = NewTransform();
        shaken.ShakePosition(2f, 1f, vibrato: 16, randomness: 90f);
        var early = 0f;
        var late = 0f;
        for (var i = 0; i < 16; i++)
        {
            Step();
            var distance = shaken.LocalPosition.Length();
            // Strength 1 limits the length of the whole offset, not each axis on its own. The
            // margin only absorbs float rounding.
            Assert.True(distance <= 1f + 1e-4f);
            // The 16 frames fill the 2 s: the first four are the opening half second and the last
            // four the closing one.
            if (i < 4) early = Math.Max(early, distance);
            if (i >= 12) late = Math.Max(late, distance);
        }
        Assert.True(late < early, $"late {late} should be below early {early}");
    }

    [Fact]
    public void A_snapping_shake_keeps_to_whole_units()
    {
        var shaken = NewTransform();
        shaken.ShakePosition(1f, 3f, snapping: true);
        for (var i = 0; i < 8; i++)
        {
            Step();
            var p = shaken.LocalPosition;
            // A position already on whole units equals its own rounding, so no particular path has
            // to be known.
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_swings_out_back_and_settles_at_the_start(float elasticity)
    {
        var punched = NewTransform();
        punched.LocalScale = new Vector3(1.5f);
        // Five swings of a quarter second each, so frames land on the turning points.
        punched.PunchScale(new Vector3(0.3f), 1.25f, vibrato: 4, elasticity: elasticity);
        var highest = float.MinValue;
        var lowest = float.MaxValue;
        for (var i = 0; i < 10; i++)
        {
            Step();
            highest = Math.Max(highest, punched.LocalScale.X);
            lowest = Math.Min(lowest, punched.LocalScale.X);
        }
        // The first swing reaches the full punch, 1.5 + 0.3 = 1.8.
        Near(1.8f, highest, 0.01f);
        // Elasticity 0 must never dip below the start of 1.5. With 1, the return swing must go
        // more than 0.15 past it, half the punch.
        if (elasticity == 0f) Assert.True(lowest >= 1.5f - 1e-5f);
        else Assert.True(lowest < 1.35f, $"the return swing should pass the start, lowest {lowest}");
        Assert.Equal(new Vector3(1.5f), punched.LocalScale);
    }
}
