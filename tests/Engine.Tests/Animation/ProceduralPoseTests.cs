/*
 * Checks that ProceduralPose turns the parts of a figure according to the state its Animator is
 * in. MakeFigure builds a figure of named, empty parts with one state per motion; a test plays a
 * state at a chosen normalised time, steps the world so that the pose is applied, and reads the
 * local rotations. Rotations takes a snapshot of the parts and Difference reduces two snapshots to
 * one number, so most checks ask whether poses differ rather than for exact angles.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests;

public sealed class ProceduralPoseTests : IDisposable
{
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    public void Dispose() => test.Dispose();

    /// <summary>
    /// Each name leads to a different motion through the keyword in it, and the list's order
    /// matches the poses gathered from it.
    /// </summary>
    static readonly string[] States = ["Idle", "Princess Run", "Swim", "Wall Climb", "Skate", "Shoot", "Princess darbeaAnim"];

    (Animator animator, ProceduralPose pose, SceneObject figure) MakeFigure()
    {
        var figure = new SceneObject("Nova");
        var body = Part("Body", figure.Transform, new Vector3(0f, 0.6f, 0f));
        foreach (var name in new[] { "Head", "ArmL", "ArmR", "Hair" }) Part(name, body, new Vector3(0f, 0.5f, 0f));
        foreach (var name in new[] { "LegL", "LegR", "Dress" }) Part(name, body, Vector3.Zero);
        // States last one second, so normalised time equals seconds. The "darbe" state is the one
        // that does not loop.
        var controller = AnimatorController.WithStates(States.Select(s => new AnimatorState { name = s, length = 1f, loop = !s.Contains("darbe") }).ToArray());
        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;
        var pose = figure.AddComponent<ProceduralPose>();
        return (animator, pose, figure);
    }

    static Transform Part(string name, Transform parent, Vector3 position)
    {
        var part = new SceneObject(name).Transform;
        // Parented before it is placed, so the position is relative to the new parent.
        part.SetParent(parent, false);
        part.LocalPosition = position;
        return part;
    }

    /// <summary>
    /// Follows the order of PosePart, so equal indexes in two snapshots mean the same part. A part
    /// that is not found counts as unrotated and adds nothing to a difference.
    /// </summary>
    static Quaternion[] Rotations(SceneObject figure) =>
        Enum.GetNames<PosePart>().Select(n => figure.Transform.FindDeep(n)?.LocalRotation ?? Quaternion.Identity).ToArray();

    /// <summary>
    /// Sums 1 − |dot| over the parts: 0 for equal rotations, about 0.29 for two that are 90° apart.
    /// The absolute value is needed because q and −q are the same rotation.
    /// </summary>
    static float Difference(Quaternion[] a, Quaternion[] b) =>
        a.Zip(b).Sum(p => 1f - MathF.Abs(Quaternion.Dot(p.First, p.Second)));

    [Fact]
    public void A_figure_copied_before_its_parts_were_added_finds_them_at_its_first_pose()
    {
        var bare = new SceneObject("Bare");
        bare.AddComponent<Animator>().Controller = AnimatorController.WithStates(new AnimatorState { name = "Princess Run", length = 1f, loop = true });
        bare.AddComponent<ProceduralPose>();
        var bareCopy = EngineObject.Instantiate(bare);
        // The leg joins after the copy is made and before the first step, so looking parts up at
        // copy time would miss it.
        var leg = Part("LegL", bareCopy.Transform, Vector3.Zero);
        bareCopy.GetComponent<Animator>()!.Play("Princess Run", 0, 0.25f);
        test.Step();
        Assert.NotEqual(Quaternion.Identity, leg.LocalRotation);
    }

    /// <summary>
    /// Keywords match inside words and in either case, as "IceSkate" and "swim_loop" show. Where
    /// two occur, as in "Run Hit", the hit wins, and a name with no keyword falls back to Idle.
    /// </summary>
    [Theory]
    [InlineData("Princess Run", PoseKind.Run)]
    [InlineData("swim_loop", PoseKind.Swim)]
    [InlineData("Wall Climb", PoseKind.Climb)]
    [InlineData("IceSkate", PoseKind.Skate)]
    [InlineData("Bow Shoot", PoseKind.Shoot)]
    [InlineData("Princess darbeaAnim", PoseKind.Hit)]
    [InlineData("Run Hit", PoseKind.Hit)]
    [InlineData("Throne", PoseKind.Idle)]
    public void The_motion_is_chosen_by_keyword(string state, PoseKind kind) => Assert.Equal(kind, ProceduralPose.KindOf(state));

    [Fact]
    public void Every_motion_poses_the_figure_differently()
    {
        var (animator, _, figure) = MakeFigure();
        var poses = new List<Quaternion[]>();
        foreach (var state in States)
        {
            // The same normalised time for each state, so a difference comes from the motion and
            // not from the moment.
            animator.Play(state, 0, 0.15f);
            test.Step();
            poses.Add(Rotations(figure));
        }
        // Compares each pair once, 21 pairs for the seven states.
        for (var i = 0; i < poses.Count; i++)
            for (var j = i + 1; j < poses.Count; j++)
                Assert.True(Difference(poses[i], poses[j]) > 0.01f, $"{States[i]} and {States[j]} look alike");
    }

    [Fact]
    public void Running_swings_the_legs_against_each_other_and_harder_at_full_speed()
    {
        var (animator, _, figure) = MakeFigure();
        var legL = figure.Transform.FindDeep("LegL")!;
        var legR = figure.Transform.FindDeep("LegR")!;
        animator.Play("Princess Run", 0, 0.25f);
        animator.SetFloat("Move Speed", 1f);
        test.Step();
        var fast = EulerAngles.FromQuaternion(legL.LocalRotation).X;
        var opposite = EulerAngles.FromQuaternion(legR.LocalRotation).X;
        // Angles here run from 0 to 360, so one above 180 is a negative swing: 330 means −30.
        Assert.True(fast > 180f && opposite < 180f, "legs swing to opposite sides");

        animator.SetFloat("Move Speed", 0f);
        // Restarts at the same normalised time, so that the speed is the only thing that differs
        // from the first reading.
        animator.Play("Princess Run", 0, 0.25f);
        test.Step();
        var slow = EulerAngles.FromQuaternion(legL.LocalRotation).X;
        // 360 − angle is the size of a negative swing, so the fast stride must be more than 5°
        // wider than the slow one.
        Assert.True(360f - fast > 360f - slow + 5f, "a slower princess takes shorter strides");
    }

    [Fact]
    public void Swimming_lays_the_body_flat()
    {
        var (animator, _, figure) = MakeFigure();
        animator.Play("Swim", 0, 0f);
        test.Step();
        // Turns the body's up axis by its rotation. Z above 0.9 means that the axis lies within
        // about 26° of straight ahead.
        var bodyUp = Vector3.Transform(Vector3.UnitY, figure.Transform.FindDeep("Body")!.LocalRotation);
        Assert.True(bodyUp.Z > 0.9f, "the head points ahead");
    }

    [Fact]
    public void A_cross_fade_blends_the_two_motions()
    {
        var (animator, _, figure) = MakeFigure();
        animator.Play("Idle", 0, 0f);
        test.Step();
        var idle = Rotations(figure);
        animator.Play("Swim", 0, 0f);
        test.Step();
        var swim = Rotations(figure);

        // Goes back to Idle first, so that the fade starts from the pose it is compared with.
        animator.Play("Idle", 0, 0f);
        test.Step();
        animator.CrossFade("Swim", 0.5f, 0, 0f);
        // 16 frames are 0.25 s, half of the 0.5 fade, so the pose must match neither end.
        test.Step(16);
        var halfway = Rotations(figure);
        Assert.True(Difference(halfway, idle) > 0.01f && Difference(halfway, swim) > 0.01f);
    }

    [Fact]
    public void A_disabled_animator_or_zero_intensity_leaves_the_rest_pose()
    {
        var (animator, pose, figure) = MakeFigure();
        var rest = Rotations(figure);
        pose.intensity = 0f;
        animator.Play("Princess Run", 0, 0.3f);
        test.Step();
        Assert.True(Difference(rest, Rotations(figure)) < 1e-6f);

        pose.intensity = 1f;
        test.Step();
        var running = Rotations(figure);
        animator.Enabled = false;
        animator.Play("Swim", 0, 0.3f);
        test.Step();
        // Compared with the last running pose, not with the rest pose: disabling the animator
        // freezes the figure as it was, and the Swim state must not show.
        Assert.True(Difference(running, Rotations(figure)) < 1e-6f);
    }
}
