/*
 * Checks how CameraController moves a third-person rig to the perspective asked for. The
 * constructor builds a rig with known starting values and a controller that points to it; the
 * tests then ask for perspectives, directly or through a platform volume. A request is applied on
 * a later frame and the rig eases towards it in physics steps, so the number of steps before each
 * check matters.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using TiaraDash;

namespace GameTests.Runner;

public sealed class CameraControllerTests : RunnerFixture
{
    readonly CameraController controller;
    readonly ThirdPersonFollow follow;
    readonly AimComposer aim;

    public CameraControllerTests()
    {
        var rig = new SceneObject("Virtual Camera");
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        follow = rig.AddComponent<ThirdPersonFollow>();
        aim = rig.AddComponent<AimComposer>();
        // The expected numbers below are worked out from these starting values: both offsets zero
        // and a distance of 10.
        follow.ShoulderOffset = Vector3.Zero;
        follow.CameraDistance = 10f;
        aim.TrackedObjectOffset = Vector3.Zero;
        controller = new SceneObject("Camera Controller").AddComponent<CameraController>();
        controller.virtualCamera = virtualCamera;
    }

    /// <summary>
    /// One number goes into three settings, each on its own axis or field, so a mixed-up copy would
    /// be noticed.
    /// </summary>
    static CameraPerspective Perspective(float distance) =>
        new() { ShoulderOffset = new Vector3(0f, distance, 0f), CameraDistance = distance, TrackedObjectOffset = new Vector3(distance, 0f, 0f) };

    [Fact]
    public void The_rig_covers_a_fixed_share_of_the_difference_per_step_and_snaps_when_the_share_reaches_one()
    {
        controller.FirstPerspective = Perspective(20f);
        // Frame 1 makes the first request, frame 2 applies it, frame 3's physics step eases.
        Step(3);
        // The first easing step covers a fifth of the way from 10 to 20, which gives 12.
        Assert.Equal(10f + 10f * 0.2f, follow.CameraDistance, 4);
        Step();
        // A fifth of the remaining 8 is added, giving 13.6. The offsets started at 0, so after the
        // same two steps they stand at 7.2.
        Assert.Equal(20f - 10f * 0.8f * 0.8f, follow.CameraDistance, 4);
        Assert.Equal(20f - 20f * 0.8f * 0.8f, aim.TrackedObjectOffset.X, 4);
        Assert.Equal(20f - 20f * 0.8f * 0.8f, follow.ShoulderOffset.Y, 4);

        // At this speed the share for one step is no longer below one, so the rig must land on the
        // target and not overshoot it.
        controller.PerspectiveChangeSpeed = 50f;
        controller.ChangePerspective(Perspective(4f), 0f);
        Step(2);
        Assert.Equal(4f, follow.CameraDistance, 5);
    }

    [Fact]
    public void A_request_waits_the_hold_back_left_by_the_one_before()
    {
        controller.PerspectiveChangeSpeed = 50f;
        Step();
        var tunnel = Perspective(3f);
        var open = Perspective(30f);
        // The 1 s does not delay this request, which is in force within five frames; it holds back
        // the next one.
        controller.ChangePerspective(tunnel, 1f);
        Step(5);
        Assert.Same(tunnel, controller.CurrentPerspective);

        controller.ChangePerspective(open, 0f);
        // The wait is counted from the second request, so the five frames already passed do not
        // shorten it: no change at 0.98 s, changed by 1.02 s.
        RunFor(0.98f);
        Assert.Same(tunnel, controller.CurrentPerspective);
        RunFor(0.04f);
        Assert.Same(open, controller.CurrentPerspective);
    }

    [Fact]
    public void Platform_volumes_move_the_camera_for_the_player_but_never_for_computer_racers()
    {
        Step();
        var kind = Kind("Water");
        var volume = Volume(kind, new Vector3(0f, 0f, 100f));
        volume.cameraPerspective = Perspective(25f);
        var racer = new SceneObject("Racer").AddComponent<ComputerRacer>();

        // The racer enters first, while no perspective is set, so a null afterwards proves that
        // its entry moved nothing.
        volume.ObjectEntered(racer.SceneObject);
        Step(2);
        Assert.Null(controller.CurrentPerspective);

        volume.ObjectEntered(Runner("Player").SceneObject);
        Step(2);
        Assert.Same(volume.cameraPerspective, controller.CurrentPerspective);
    }
}
