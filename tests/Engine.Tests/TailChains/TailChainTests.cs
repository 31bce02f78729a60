/*
 * Drives a TailChain through a stepped TestWorld and checks the pose it writes to its bones.
 * MakeTail builds a bent tail under a figure with gravity off, so a test turns on just the
 * influences it studies. A test then moves the figure, sets a target or changes a setting, and
 * calls Step before reading the bones, since the chain does its work during steps. Exact
 * comparisons guard the authored pose; distances and tolerances judge the simulated one.
 */
using System.Numerics;
using Engine.Core;
using Engine.TailChains;

namespace Engine.Tests;

public sealed class TailChainTests : IDisposable
{
    /// <summary>
    /// A step is 1/64 s, so Step(240) below simulates 3.75 seconds.
    /// </summary>
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    public void Dispose() => test.Dispose();

    /// <summary>A figure with a tail of <paramref name="count"/> bones, each 0.25 behind the last (one unit in all for four).</summary>
    static (SceneObject figure, TailChain chain, Transform[] bones) MakeTail(int count = 5)
    {
        var figure = new SceneObject("Mermaid");
        var tail = new SceneObject("Tail");
        tail.Transform.SetParent(figure.Transform, false);
        tail.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var bones = new Transform[count];
        var parent = tail.Transform;
        for (var i = 0; i < count; i++)
        {
            var bone = new SceneObject($"Bone{i}").Transform;
            bone.SetParent(parent, false);
            bone.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0f, 0f, -0.25f);
            // Pitches add up down the hierarchy: 0, 3, 9, 18 and 30 degrees for five bones. The
            // bend gives the authored pose rotations that a test can see being lost.
            bone.LocalRotation = EulerAngles.ToQuaternion(i * 3f, 0f, 0f);
            bones[i] = bone;
            parent = bone;
        }
        var chain = tail.AddComponent<TailChain>();
        chain.gravity = Vector3.Zero;
        return (figure, chain, bones);
    }

    /// <summary>
    /// Copies the local values, so a later comparison sees the old pose. Assert.Equal compares them
    /// without tolerance.
    /// </summary>
    static (Vector3 Position, Quaternion Rotation)[] Locals(Transform[] bones) => bones.Select(b => (b.LocalPosition, b.LocalRotation)).ToArray();

    [Fact]
    public void Blend_zero_keeps_the_authored_pose_exactly_whatever_moves()
    {
        var (figure, chain, bones) = MakeTail();
        var authored = Locals(bones);
        var target = new SceneObject("Anchor").Transform;
        target.Position = new Vector3(2f, 3f, 0f);
        // Stretch, target, gravity and movement would each disturb the pose, so an unchanged
        // result shows that zero blend overrides them together.
        chain.blendAmount = 0f;
        chain.lengthMultiplier = 3f;
        chain.ikTarget = target;
        chain.gravity = new Vector3(0f, -9.81f, 0f);
        for (var i = 0; i < 30; i++)
        {
            figure.Transform.Position += new Vector3(0.2f, 0f, 0.3f);
            test.Step();
        }
        Assert.Equal(authored, Locals(bones));
    }

    [Fact]
    public void Returning_the_blend_to_zero_restores_the_authored_pose()
    {
        var (figure, chain, bones) = MakeTail();
        var authored = Locals(bones);
        chain.gravity = new Vector3(0f, -9.81f, 0f);
        for (var i = 0; i < 20; i++)
        {
            figure.Transform.Position += new Vector3(0.3f, 0f, 0f);
            test.Step();
        }
        // Proves that the pose really changed; without this the restore check below could pass on
        // a chain that did nothing.
        Assert.NotEqual(authored, Locals(bones));
        chain.BlendAmount = 0f;
        // The new blend reaches the bones on the next step, and that single step must restore them
        // exactly.
        test.Step();
        Assert.Equal(authored, Locals(bones));
    }

    [Fact]
    public void The_tail_trails_a_sideways_move_and_springs_back_when_still()
    {
        var (figure, chain, bones) = MakeTail();
        // Lets the chain take one step at rest before the reference offset is measured.
        test.Step();
        var restOffset = bones[^1].Position - bones[0].Position;
        for (var i = 0; i < 10; i++)
        {
            figure.Transform.Position += new Vector3(0.1f, 0f, 0f);
            test.Step();
        }
        var swung = bones[^1].Position - bones[0].Position;
        // The offset is taken from the root bone, which travels with the figure, so a smaller X
        // means the tip fell behind the +X move.
        Assert.True(swung.X < restOffset.X - 0.05f, "the tip lags behind the move");
        // Swinging may turn the bones but must not stretch them: neighbours stay 0.25 apart.
        for (var i = 1; i < bones.Length; i++) Assert.Equal(0.25f, Vector3.Distance(bones[i].Position, bones[i - 1].Position), 4);

        test.Step(240);
        var settled = bones[^1].Position - bones[0].Position;
        Assert.True(Vector3.Distance(settled, restOffset) < 0.01f);
    }

    [Fact]
    public void Gravity_makes_a_level_tail_sag_and_a_stiffer_one_less()
    {
        // Returns how far the tip drops in 3.75 seconds, positive for down. It builds a fresh tail
        // on each call, so the two stiffness values don't affect one another.
        float Sag(float stiffness)
        {
            var (_, chain, bones) = MakeTail();
            test.Step();
            var before = bones[^1].Position.Y;
            chain.stiffness = stiffness;
            chain.gravity = new Vector3(0f, -20f, 0f);
            test.Step(240);
            return before - bones[^1].Position.Y;
        }
        var limp = Sag(0.02f);
        var stiff = Sag(0.2f);
        Assert.True(limp > 0.1f, $"sag {limp}");
        // The lower bound shows that the stiffer tail still yields to gravity; the upper one
        // demands at most half the limp tail's sag.
        Assert.InRange(stiff, 0.005f, limp / 2f);
    }

    [Fact]
    public void With_a_target_in_reach_the_tip_reaches_it()
    {
        var (_, chain, bones) = MakeTail();
        var target = new SceneObject("Anchor").Transform;
        // The offset is about 0.77 long, within reach of the one-unit chain.
        target.Position = bones[0].Position + new Vector3(0.5f, -0.5f, -0.3f);
        chain.ikTarget = target;
        test.Step(3);
        Assert.True(Vector3.Distance(bones[^1].Position, target.Position) < 0.01f);
    }

    [Fact]
    public void A_unit_long_chain_stretched_to_a_distance_reaches_an_anchor_that_far_away()
    {
        var (_, chain, bones) = MakeTail();
        var anchor = new SceneObject("Anchor").Transform;
        // A 3-4-5 triangle puts the anchor 5 units away, so the length multiplier becomes 5 and
        // the one-unit chain just spans the gap.
        anchor.Position = bones[0].Position + new Vector3(0f, 3f, 4f);
        chain.ikTarget = anchor;
        chain.lengthMultiplier = Vector3.Distance(bones[0].Position, anchor.Position);
        test.Step(2);
        Assert.True(Vector3.Distance(bones[^1].Position, anchor.Position) < 0.01f, $"{Vector3.Distance(bones[^1].Position, anchor.Position)}");

        chain.blendAmount = 0.5f;
        test.Step();
        var halfLength = Vector3.Distance(bones[^1].Position, bones[0].Position);
        // Half blend must land between the poses: the authored tip is about 0.99 from the root
        // because of the bend, the stretched one 5.
        Assert.InRange(halfLength, 1f, 5f);
    }
}
