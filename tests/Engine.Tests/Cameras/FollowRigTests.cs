/*
 * Exercises virtual camera rigs from target to rendered camera: a test poses the target, steps the
 * world, then reads the transform that the brain gave the real camera. The constructor builds one
 * target, one camera and its brain, and MakeRig adds rigs that follow that target. Nothing moves
 * the camera until the world steps, so every expectation comes after a step. xUnit creates a new
 * instance for each test case, so no rig or pose carries over.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;

namespace Engine.Tests.Cameras;

public sealed class FollowRigTests : IDisposable
{
    /// <summary>
    /// Built by a field initializer, so the world exists before the constructor body creates scene
    /// objects. A frame of 1/64 s is exact in binary, so sums of frames gather no rounding error.
    /// </summary>
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    readonly Transform target;
    readonly Camera camera;
    readonly CameraBrain brain;

    public FollowRigTests()
    {
        target = new SceneObject("Runner").Transform;
        var cameraObject = new SceneObject("Level Camera") { Tag = Camera.MainCameraTag };
        camera = cameraObject.AddComponent<Camera>();
        brain = cameraObject.AddComponent<CameraBrain>();
    }

    public void Dispose() => test.Dispose();

    (VirtualCamera Rig, ThirdPersonFollow Follow) MakeRig(string name = "Rig", int priority = 10)
    {
        var rig = new SceneObject(name).AddComponent<VirtualCamera>();
        rig.Priority = priority;
        rig.Follow = target;
        var follow = rig.AddComponent<ThirdPersonFollow>();
        // With zero damping one step brings the camera to its final place; tests of damping set
        // their own value afterwards.
        follow.Damping = Vector3.Zero;
        return (rig, follow);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The arm's 0.4 cancels the shoulder's −0.4, so the height stays 2, and distance 2 behind +X
    /// gives x = 1 − 2 = −1. Side 1 applies the full 0.5 to the right (z = 3 − 0.5 = 2.5), side 0
    /// mirrors it to 3.5, and 0.5 cancels it.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 2f, 2.5f)]
    [InlineData(0f, -1f, 2f, 3.5f)]
    [InlineData(0.5f, -1f, 2f, 3f)]
    public void The_camera_hangs_behind_the_target_on_the_shoulder_arm_in_the_targets_axes(float side, float x, float y, float z)
    {
        var (_, follow) = MakeRig();
        follow.ShoulderOffset = new Vector3(0.5f, -0.4f, 0f);
        follow.VerticalArmLength = 0.4f;
        follow.CameraDistance = 2f;
        follow.CameraSide = side;
        target.Position = new Vector3(1f, 2f, 3f);
        target.LocalEulerAngles = new Vector3(0f, 90f, 0f); // forward is +X, right is −Z

        test.Step();

        AssertNear(new Vector3(x, y, z), camera.Transform.Position);
        Assert.True(Quaternion.Dot(target.Rotation, camera.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void The_aim_stage_looks_at_the_tracked_point_of_the_look_at_target()
    {
        var (rig, follow) = MakeRig();
        follow.CameraDistance = 6f;
        follow.ShoulderOffset = new Vector3(0f, 3f, 0f);
        var aim = rig.AddComponent<AimComposer>();
        aim.HorizontalDamping = aim.VerticalDamping = 0f;
        aim.TrackedObjectOffset = new Vector3(1f, 1.5f, 4f);
        rig.LookAt = target;
        target.LocalEulerAngles = new Vector3(0f, 30f, 0f);

        test.Step();

        // The offset is in the target's own axes, so it is turned by the target's rotation before
        // being added.
        var tracked = target.Position + Vector3.Transform(aim.TrackedObjectOffset, target.Rotation);
        var toTracked = Vector3.Normalize(tracked - camera.Transform.Position);
        AssertNear(toTracked, camera.Transform.Forward);
        Assert.Equal(0f, camera.Transform.Right.Y, 4); // no roll
        Assert.Equal(0.5f, camera.WorldToViewportPoint(tracked).X, 4);
    }

    /// <summary>
    /// Both rows cover 32 frames of 1/64 s, which is 0.5 s, as 32 short steps or 8 long ones. One
    /// percent of the 10 unit jump remains, so z is 9.9 in both.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Damping_closes_99_percent_of_a_jump_in_its_time_whatever_the_frame_length_and_per_axis(int framesPerStep)
    {
        var (rig, follow) = MakeRig();
        follow.Damping = new Vector3(0f, 0f, 0.5f);
        follow.CameraDistance = 0f;
        follow.ShoulderOffset = Vector3.Zero;
        follow.VerticalArmLength = 0f;
        // Settles the rig at the starting pose first; a first placement would otherwise hide the
        // damping of the jump.
        test.Step();

        target.Position = new Vector3(3f, 0f, 10f);
        var frames = 32 / framesPerStep;
        for (var i = 0; i < frames; i++)
        {
            test.Clock.Advance(test.FrameSeconds * framesPerStep);
            test.World.Step();
        }

        Assert.Equal(3f, camera.Transform.Position.X, 4); // no damping sideways
        Assert.Equal(9.9f, camera.Transform.Position.Z, 3);
        Assert.Equal(rig.Transform.Position, camera.Transform.Position);

        // Three more seconds are six further damping times, which leave far less than the
        // tolerance.
        test.RunFor(3f);
        AssertNear(target.Position, camera.Transform.Position, 1e-3f);
    }

    [Fact]
    public void The_highest_priority_rig_is_live_and_a_switch_cuts_without_damping()
    {
        var (near, nearFollow) = MakeRig("Near", priority: 10);
        nearFollow.CameraDistance = 2f;
        nearFollow.Damping = new Vector3(1f, 1f, 1f);
        near.FieldOfView = 40f;
        var (far, farFollow) = MakeRig("Far", priority: 5);
        farFollow.CameraDistance = 8f;
        farFollow.Damping = new Vector3(1f, 1f, 1f);
        farFollow.ShoulderOffset = Vector3.Zero;
        farFollow.VerticalArmLength = 0f;
        far.FieldOfView = 70f;

        test.Step();
        Assert.Same(near, brain.ActiveVirtualCamera);
        Assert.Equal(40f, camera.FieldOfView);

        // The cut must land at 50 − 8 = 42 in one frame; one second of damping would leave the
        // camera well short of that.
        target.Position = new Vector3(0f, 0f, 50f);
        far.Priority = 20;
        test.Step();

        Assert.Same(far, brain.ActiveVirtualCamera);
        AssertNear(new Vector3(0f, 0f, 42f), camera.Transform.Position);
        Assert.Equal(70f, camera.FieldOfView);

        // Near takes over again although its priority of 10 is below far's 20, because a disabled
        // rig does not compete.
        far.Enabled = false;
        test.Step();
        Assert.Same(near, brain.ActiveVirtualCamera);
    }

    sealed class LateMover : Behaviour
    {
        public Vector3 To;
        protected internal override void LateUpdate() => Transform.Position = To;
    }

    [Fact]
    public void The_rig_sees_where_late_updates_left_the_target_in_the_same_frame()
    {
        var (_, follow) = MakeRig();
        follow.CameraDistance = 1f;
        follow.ShoulderOffset = Vector3.Zero;
        follow.VerticalArmLength = 0f;
        // The target moves during LateUpdate, so 7 − 1 = 6 is reached only if the rig is evaluated
        // after that phase; evaluated earlier, the camera would lag by a frame.
        target.SceneObject.AddComponent<LateMover>().To = new Vector3(0f, 0f, 7f);

        test.Step();

        AssertNear(new Vector3(0f, 0f, 6f), camera.Transform.Position);
    }

    [Fact]
    public void A_rig_whose_target_is_destroyed_stays_where_it_was()
    {
        var (rig, _) = MakeRig();
        target.Position = new Vector3(2f, 0f, 0f);
        test.Step();
        var placed = camera.Transform.Position;
        EngineObject.Destroy(target.SceneObject);
        test.Step(2);
        // Compared exactly, without a tolerance: losing the target must neither nudge the camera
        // nor retire the rig.
        Assert.Equal(placed, camera.Transform.Position);
        Assert.Same(rig, brain.ActiveVirtualCamera);
    }
}
