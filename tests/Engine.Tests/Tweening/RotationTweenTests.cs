/*
 * Tests rotation tweens: turns about local and world axes, the route taken to a target angle,
 * looping and parented objects. Expected rotations are built with Euler, in degrees, and compared
 * after running the clock. Products matter here: in a * b, b is applied first, so the side on
 * which a turn stands tells which axes it uses.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class RotationTweenTests : TweenWorld
{
    static Quaternion Euler(float x, float y, float z) => EulerAngles.ToQuaternion(x, y, z);

    [Fact]
    public void A_spin_about_the_local_up_axis_turns_a_full_circle_per_loop()
    {
        var coin = NewTransform();
        coin.LocalRotation = Euler(90, 0, 0);
        coin.TweenLocalRotation(new Vector3(0, 360, 0), 3f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        RunFor(0.75f);
        // 360 degrees in 3 s is 120 per second, so 0.75 s gives 90. The turn stands on the right,
        // which makes it spin about the coin's own tilted axis.
        SameRotation(Euler(90, 0, 0) * Euler(0, 90, 0), coin.LocalRotation);
        RunFor(2.25f);
        SameRotation(Euler(90, 0, 0), coin.LocalRotation);
        RunFor(1.5f);
        SameRotation(Euler(90, 0, 0) * Euler(0, 180, 0), coin.LocalRotation);
    }

    [Fact]
    public void World_axis_turns_apply_before_the_current_rotation()
    {
        var tilted = NewTransform();
        tilted.Rotation = Euler(90, 0, 0);
        tilted.TweenRotation(new Vector3(0, 90, 0), 1f, RotateMode.WorldAxisAdd);
        RunFor(1f);
        // The added turn stands on the left, so it acts about the world's Y axis.
        SameRotation(Euler(0, 90, 0) * Euler(90, 0, 0), tilted.Rotation);
    }

    /// <summary>
    /// From 0 to 270 the short way is 90 degrees backwards, passing -45, which reads as 315.
    /// Following the angles passes 135.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 315f)]
    [InlineData(RotateMode.FastBeyond360, 135f)]
    public void Fast_takes_the_short_way_and_beyond_360_follows_the_angles(RotateMode mode, float halfWay)
    {
        var turner = NewTransform();
        turner.TweenRotation(new Vector3(0, 270, 0), 1f, mode).SetEase(Ease.Linear);
        RunFor(0.5f);
        Near(halfWay, turner.EulerAnglesWorld.Y, 1e-2f);
        RunFor(0.5f);
        SameRotation(Euler(0, 270, 0), turner.Rotation);
    }

    [Fact]
    public void Incremental_rotation_loops_keep_turning()
    {
        var turner = NewTransform();
        turner.TweenLocalRotation(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        RunFor(2.5f);
        // Two full loops of 90 plus half of the third: 180 + 45 = 225.
        Near(225f, turner.LocalEulerAngles.Y, 1e-2f);
        RunFor(0.5f);
        SameRotation(Euler(0, 270, 0), turner.LocalRotation);
    }

    [Fact]
    public void A_world_rotation_under_a_turned_parent_reaches_its_target()
    {
        var parent = NewTransform("parent");
        parent.Rotation = Euler(0, 45, 0);
        var child = NewTransform("child");
        child.SetParent(parent);
        // The goal is in world space, so the child's local rotation has to cancel the parent's 45
        // degrees.
        var goal = Euler(30, 10, 0);
        child.TweenRotation(goal, 0.5f);
        RunFor(0.5f);
        SameRotation(goal, child.Rotation);
    }
}
