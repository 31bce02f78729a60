/*
 * Checks how rigid bodies respond to forces, gravity, constraints and transform changes, and how
 * they attach to colliders. FreeBody supplies a dynamic body without gravity or drag, so that a
 * change in velocity comes only from what the test applies. The tests then step the world at 0.02
 * s and compare with values worked out by hand. Forces and transform moves take effect in the next
 * step, so results are read after a Step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsFixture
{
    /// <summary>
    /// The step at the end brings the body into the simulation with its mass set, before a test
    /// acts on it. The sphere keeps its default size.
    /// </summary>
    Rigidbody FreeBody(float mass = 2f)
    {
        var obj = new SceneObject("body");
        obj.AddComponent<SphereCollider>();
        var rb = Body(obj, kinematic: false, gravity: false);
        rb.Mass = mass;
        rb.Drag = 0f;
        Step();
        return rb;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]           // 10 N / 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]    // 10 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]           // 10 N s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_velocity_by_its_own_rule(ForceMode mode, float expected)
    {
        var rb = FreeBody(mass: 2f);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // AddForce only queues the change, so the velocity is still zero until the step.
        Assert.Equal(0f, rb.Velocity.X);
        Step();
        Assert.Equal(expected, rb.Velocity.X, 4);
        // The second step shows that the force was used up by the first. A force that stayed on
        // would double the velocity.
        Step();
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void Forces_do_not_move_a_kinematic_body()
    {
        var rb = FreeBody();
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        // A velocity set on a kinematic body must be dropped too, and reading it back gives zero.
        rb.Velocity = new Vector3(5f, 0f, 0f);
        Step(5);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_dynamic_body_writes_its_fall_back_to_the_transform()
    {
        var obj = new SceneObject("faller");
        obj.AddComponent<BoxCollider>();
        // FreeBody isn't used because this test needs gravity. 50 steps are 1 s, and the range
        // takes in the exact 4.905 as well as the 4.81 or 5.00 that fixed steps give, depending on
        // whether position or velocity is updated first.
        var rb = Body(obj, kinematic: false);
        rb.AngularDrag = 0f;
        Step(50);
        // One second of free fall with explicit steps: close to g t² / 2.
        Assert.InRange(obj.Transform.Position.Y, -5.1f, -4.7f);
        Assert.Equal(-9.81f, rb.Velocity.Y, 1);
        Assert.Equal(rb.Position, obj.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_angular_velocity_turns_the_body_and_its_transform(bool byTorque)
    {
        var rb = FreeBody();
        rb.AngularDrag = 0f;
        // A spin of π a second over 25 steps, or 0.5 s, is a quarter turn about Y, which carries
        // +Z to +X.
        var spin = new Vector3(0f, MathF.PI, 0f);
        // VelocityChange leaves the body's inertia out, so the torque must give the same spin as
        // setting the velocity directly.
        if (byTorque) rb.AddTorque(spin, ForceMode.VelocityChange);
        else rb.AngularVelocity = spin;
        // Half a turn a second: after a quarter second of steps the body faces +X.
        Step(25);
        Assert.True(Vector3.Distance(spin, rb.AngularVelocity) < 1e-3f, $"the spin is {rb.AngularVelocity}");
        var forward = Vector3.Transform(Vector3.UnitZ, rb.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-2f, $"the body faces {forward}");
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }

    [Fact]
    public void Gravity_follows_the_settings_and_the_use_gravity_switch()
    {
        var rb = FreeBody();
        rb.UseGravity = true;
        PhysicsSettings.Gravity = new Vector3(0f, 0f, 5f);
        Step(10);
        // 5 m/s² over 10 steps of 0.02 s gives 1. After gravity is switched off the speed must
        // stay there, as the body has no drag.
        Assert.Equal(1f, rb.Velocity.Z, 3);
        rb.UseGravity = false;
        Step(10);
        Assert.Equal(1f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_a_moved_dynamic_body_is_placed_there()
    {
        var kinematic = Body(new SceneObject("k"), kinematic: true);
        kinematic.SceneObject.AddComponent<BoxCollider>();
        var dynamic = FreeBody();
        kinematic.Transform.Position = new Vector3(3f, 4f, 5f);
        kinematic.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        dynamic.Velocity = new Vector3(1f, 0f, 0f);
        // Moving the transform of a dynamic body places it there but keeps its velocity, so after
        // one step it is at -7 + 0.02 = -6.98.
        dynamic.Transform.Position = new Vector3(-7f, 0f, 0f);
        Step();
        Assert.True(Vector3.Distance(new Vector3(3f, 4f, 5f), kinematic.Position) < 1e-4f, $"the body is at {kinematic.Position}");
        Assert.Equal(1f, Quaternion.Dot(kinematic.Transform.Rotation, kinematic.Rotation), 4);
        Assert.Equal(-7f + 1f * Dt, dynamic.Transform.Position.X, 4);
        Assert.Equal(1f, dynamic.Velocity.X, 4);
    }

    [Fact]
    public void A_kinematic_body_at_rest_long_enough_to_sleep_still_follows_its_transform_at_once()
    {
        var obj = new SceneObject("idle");
        obj.AddComponent<BoxCollider>();
        var rb = Body(obj, kinematic: true);
        // 150 steps are 3 s without any movement, to give the simulation time to put the body to
        // sleep before the transform moves.
        Step(150);
        obj.Transform.Position = new Vector3(0f, 0f, 2f);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), rb.Position) < 1e-4f, $"the body is at {rb.Position}");
        // A quaternion and its negative are the same rotation, so the dot product may be 1 or -1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(obj.Transform.Rotation, rb.Rotation)), 4);
    }

    [Fact]
    public void MovePosition_carries_a_kinematic_body_to_its_target_and_pushes_what_is_in_the_way()
    {
        var pusher = new SceneObject("pusher");
        pusher.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var rb = Body(pusher, kinematic: true);
        var crate = FreeBody(mass: 1f);
        // The crate's near side is at about 0.7 and the pusher's face at 0.5, so they start apart
        // and the pusher has to travel 0.2 to reach it.
        crate.Position = new Vector3(1.2f, 0f, 0f);
        Step();
        for (var i = 1; i <= 10; i++)
        {
            // Each target is 0.1 further on, which is 5 m/s at this step length. The pusher's face
            // ends at 1.5, so a crate left behind at 1.2 would fail the last check.
            rb.MovePosition(new Vector3(0.1f * i, 0f, 0f));
            Step();
        }
        Assert.Equal(1f, pusher.Transform.Position.X, 4);
        Assert.Equal(1f, rb.Position.X, 4);
        Assert.True(crate.Transform.Position.X > 1.6f, $"the crate was pushed ahead, at {crate.Transform.Position.X}");
    }

    [Fact]
    public void Frozen_axes_stay_put()
    {
        var rb = FreeBody();
        rb.UseGravity = true;
        // Gravity pulls on the frozen Y axis and the torque on the frozen rotation, so both locks
        // are tested under load. X stays free and covers about 0.4 in 20 steps.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        Step(20);
        Assert.Equal(0f, rb.Transform.Position.Y, 4);
        Assert.True(rb.Transform.Position.X > 0.3f);
        Assert.Equal(1f, MathF.Abs(rb.Transform.Rotation.W), 4);
    }

    [Fact]
    public void A_body_added_after_its_collider_takes_the_collider_along()
    {
        var obj = new SceneObject("late");
        var box = obj.AddComponent<BoxCollider>();
        // The link between collider and body is read without a step in between, so attaching and,
        // at the end, disabling must both change it at once.
        Assert.Null(box.AttachedRigidbody);
        var rb = Body(obj, kinematic: false);
        Assert.Same(rb, box.AttachedRigidbody);
        Step(10);
        Assert.True(obj.Transform.Position.Y < 0f);
        rb.Enabled = false;
        Assert.Null(box.AttachedRigidbody);
    }

    [Fact]
    public void An_instantiated_copy_gets_a_body_of_its_own()
    {
        var original = new SceneObject("original");
        original.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        var rb = Body(original, kinematic: false, gravity: false);
        rb.Mass = 3f;
        var copy = EngineObject.Instantiate(original, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        // Only the copy is pushed. The original's velocity must stay zero, which would fail if
        // both components drove the same body.
        copyBody.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        Step();
        Assert.Equal(3f, copyBody.Mass);
        Assert.Equal(new Vector3(2f, 1f, 1f), copy.GetComponent<BoxCollider>()!.Size);
        Assert.Same(copyBody, copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(1f, copyBody.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.X);
        Assert.Equal(2, Physics.BodyCount);
    }

    [Fact]
    public void Unusable_mass_and_forces_are_refused_with_a_warning()
    {
        // Capturing starts before the body is made, so a warning from the setup would also be
        // counted and break the expected two.
        using var capture = new LogCapture();
        var rb = FreeBody();
        rb.Mass = 0f;
        rb.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
        Step();
        // A mass of zero is raised to 1e-7 and not rejected, while the NaN force is dropped whole.
        // Each one logs a single warning.
        Assert.Equal(1e-7f, rb.Mass);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(2, capture.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
