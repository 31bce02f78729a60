/*
 * Checks the small motion components: paths, rotations, shakes, movers, a bobbing loop and a sign
 * that faces the camera. Each test builds its objects in code, sets durations and easing, and
 * advances the world by set times. The expected positions and angles follow from those times,
 * mostly with linear easing, so changing a duration means working out the later checks again.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Tweening;
using TiaraDash;

namespace GameTests.LevelObjects;

public sealed class TweenComponentTests : RunnerFixture
{
    static PathWaypoint Stop(float x, float wait, float turn = 0f) => new(new Vector3(x, 0f, 0f), new Vector3(0f, turn, 0f)) { WaitTime = wait };

    [Fact]
    public void A_path_waits_at_each_waypoint_in_real_time_and_a_rotateable_one_turns_there_and_holds_its_tweens()
    {
        var guard = new SceneObject("Guard");
        var turn = guard.AddComponent<BasicDORotate>();
        turn.RotateDuration = 0.1f;
        var lantern = new SceneObject("Lantern").AddComponent<BasicDORotate>();
        lantern.RotateAngles = new Vector3(0f, 0f, 360f);
        lantern.RotateDuration = 2f;
        lantern.rotateMode = RotateMode.FastBeyond360;
        lantern.ease = Ease.Linear;
        lantern.PlayOnAwake = true;
        var path = guard.AddComponent<BasicRotateableDOPath>();
        // The guard goes from 0 to 4 and back to 0, 8 units in 1 s at an even speed, so it stands
        // at the first stop after 0.5 s.
        path.pathWaypoints = [Stop(4f, 0.5f, 180f), Stop(0f, 0f, 0f)];
        path.PathDuration = 1f;
        path.ease = Ease.Linear;
        path.basicDORotate = turn;
        path.tweens.Add(lantern);

        RunFor(0.5f);
        Assert.Equal(4f, guard.Transform.LocalPosition.X, 2);
        Time.TimeScale = 0f; // real time: a paused game does not hold the waypoint's wait back
        var lanternAngle = lantern.Transform.EulerAnglesWorld.Z;
        RunFor(0.3f);
        Time.TimeScale = 1f;
        // By now 0.3 + 0.14 = 0.44 s of the 0.5 s wait has passed in real time. Had the paused 0.3
        // s not counted, only 0.34 s would be over after the next run and the guard would still
        // stand at 4.
        RunFor(0.14f);
        Assert.Equal(4f, guard.Transform.LocalPosition.X, 2);
        Assert.Equal(180f, guard.Transform.EulerAnglesWorld.Y, 1);
        Assert.Equal(lanternAngle, lantern.Transform.EulerAnglesWorld.Z, 2);
        RunFor(0.2f);
        Assert.True(guard.Transform.LocalPosition.X < 3.9f, "the path goes on after its wait");
        Assert.NotEqual(lanternAngle, lantern.Transform.EulerAnglesWorld.Z);
    }

    [Fact]
    public void Overlapping_pauses_resume_the_tween_when_the_last_one_ends()
    {
        var spinner = new SceneObject("Spinner").AddComponent<BasicDORotate>();
        spinner.RotateAngles = new Vector3(0f, 90f, 0f);
        spinner.RotateDuration = 1f;
        spinner.ease = Ease.Linear;
        spinner.PlayOnAwake = true;
        Step();
        // The two holds overlap. At 0.4 s the shorter one has ended but the longer still applies;
        // at 0.7 s both are over and the spinner has had about 0.1 s at 90 degrees a second,
        // roughly 9 degrees.
        spinner.HoldFor(0.2f);
        spinner.HoldFor(0.6f);
        var held = spinner.Transform.EulerAnglesWorld.Y;
        RunFor(0.4f);
        Assert.Equal(held, spinner.Transform.EulerAnglesWorld.Y, 3);
        RunFor(0.3f);
        Assert.True(spinner.Transform.EulerAnglesWorld.Y > held + 1f);
    }

    [Theory]
    [InlineData(ShakeType.Position)]
    [InlineData(ShakeType.Rotation)]
    [InlineData(ShakeType.Scale)]
    public void A_shake_moves_what_its_type_says_and_settles_back(ShakeType type)
    {
        var rock = new SceneObject("Rock").AddComponent<BasicDOShake>();
        rock.ShakeDuration = 0.5f;
        rock.ShakeStrength = 0.5f;
        rock.shakeType = type;
        rock.RunTween();
        RunFor(0.1f);
        var t = rock.Transform;
        var moved = (t.LocalPosition != Vector3.Zero, t.LocalRotation != Quaternion.Identity, t.LocalScale != Vector3.One);
        // Comparing the three flags together also proves that the two other properties did not
        // move.
        Assert.Equal((type == ShakeType.Position, type == ShakeType.Rotation, type == ShakeType.Scale), moved);
        RunFor(0.5f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_mover_goes_along_its_own_axis_and_a_looping_mover_bobs_and_a_sign_faces_the_camera()
    {
        var boat = new SceneObject("Boat");
        // A yaw of 90 degrees turns the boat's forward onto +X, so 2 units a second for 1 s gives
        // (2, 0, 0). Moving along the world's forward would give (0, 0, 2) instead.
        boat.Transform.Rotation = EulerAngles.ToQuaternion(0f, 90f, 0f);
        var mover = boat.AddComponent<Mover>();
        mover.MoveSpeed = 2f;
        mover.MoveDirection = Direction.FORWARD;

        var gem = new SceneObject("Gem");
        var bob = gem.AddComponent<LoopMoveY>();
        bob.EndValue = 0.5f;

        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var sign = new SceneObject("Sign");
        // The sign stands 10 units along +X from the camera at the same height and depth, so
        // facing the camera means looking along -X.
        sign.Transform.Position = new Vector3(10f, 0f, -10f);
        sign.AddComponent<LookAtCamera>();

        RunFor(1f);
        Assert.Equal(new Vector3(2f, 0f, 0f), boat.Transform.Position, new VectorTolerance(0.05f));
        Assert.Equal(0.5f, gem.Transform.LocalPosition.Y, 2);
        RunFor(1f);
        Assert.Equal(0f, gem.Transform.LocalPosition.Y, 2);
        Assert.Equal(-Vector3.UnitX, sign.Transform.Forward, new VectorTolerance(0.01f));
    }

    /// <summary>
    /// Treats vectors as equal when they lie within the given distance. The hash is the same for
    /// every vector because two that count as equal must share one.
    /// </summary>
    sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
