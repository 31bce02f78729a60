/*
 * Checks that trigger and solid colliders keep up with changes to scale, position, parent, enabled
 * state and trigger flag. Most tests place a small kinematic probe near a collider that has a
 * ContactLog, change something, step the world and compare the logged callbacks. Changes are
 * picked up by the next step, so each one is followed by a Step before the log is read. The logs
 * are compared in order, which means that a repeated or missing callback fails the test as well as
 * a wrong one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ColliderShapeTests : PhysicsFixture
{
    /// <summary>
    /// The probe is a 0.1 cube, so at x = 1.5 it covers 1.45 to 1.55. Its kinematic body keeps it
    /// in place without gravity.
    /// </summary>
    SceneObject Probe(Vector3 position)
    {
        var probe = Box("probe", position, new Vector3(0.1f, 0.1f, 0.1f));
        Body(probe, kinematic: true);
        return probe;
    }

    /// <summary>A trigger of the given kind on <paramref name="volume"/> that reaches 0.5 along X unscaled.</summary>
    static void TriggerVolume(SceneObject volume, string kind)
    {
        // Any kind other than "box" or "sphere" ends up as a capsule. Box and sphere keep their
        // default size, which must reach 0.5 along X for the tests to hold.
        Collider collider = kind switch
        {
            "box" => volume.AddComponent<BoxCollider>(),
            "sphere" => volume.AddComponent<SphereCollider>(),
            _ => volume.AddComponent<CapsuleCollider>(),
        };
        if (collider is CapsuleCollider capsule)
        {
            // Direction 0 lays the capsule along X. Its height of 1 includes the round ends, so it
            // reaches 0.5 each way like the other shapes.
            capsule.Direction = 0;
            capsule.Radius = 0.25f;
            capsule.Height = 1f;
        }
        collider.IsTrigger = true;
        volume.AddComponent<ContactLog>();
    }

    [Theory]
    [InlineData("box", 1f, false)]
    [InlineData("box", 4f, true)]
    [InlineData("sphere", 1f, false)]
    [InlineData("sphere", 4f, true)]
    [InlineData("capsule along x", 1f, false)]
    [InlineData("capsule along x", 4f, true)]
    public void Shapes_grow_with_the_object_scale(string kind, float scaleX, bool reachesProbe)
    {
        var volume = new SceneObject("volume");
        // Only X is stretched. At 4 the reach becomes 2 and passes the probe's near side at 1.45,
        // while at 1 it stops at 0.5. For the sphere this means that the X scale must count even
        // though Y and Z stay at 1.
        volume.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        TriggerVolume(volume, kind);
        // Every shape reaches 0.5 along X unscaled; the probe sits at 1.5.
        Probe(new Vector3(1.5f, 0f, 0f));
        Step();
        Assert.Equal(reachesProbe, LogOf(volume).Contains("enter probe"));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule along x")]
    public void A_shape_resized_in_play_reaches_as_far_as_one_made_at_that_size(string kind)
    {
        var volume = new SceneObject("volume");
        TriggerVolume(volume, kind);
        Probe(new Vector3(1.5f, 0f, 0f));
        Step();
        Assert.Empty(LogOf(volume));
        volume.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        Step();
        Assert.Equal(["enter probe"], LogOf(volume));
        // Going back to scale 1 must end the contact, so the shape has to shrink again in play as
        // well as grow.
        volume.Transform.LocalScale = Vector3.One;
        Step();
        Assert.Equal(["enter probe", "exit probe"], LogOf(volume));
    }

    [Fact]
    public void A_collider_disabled_and_enabled_again_takes_up_its_contacts_afresh()
    {
        var gate = Box("gate", Vector3.Zero, Vector3.One, trigger: true);
        Probe(Vector3.Zero);
        Step();
        var box = gate.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        // This step is needed for the exit to be reported. Without it the collider would be off
        // and on again between two steps.
        Step();
        box.Enabled = true;
        Step();
        Assert.Equal(["enter probe", "exit probe", "enter probe"], LogOf(gate));
    }

    [Fact]
    public void Shrinking_an_object_to_nothing_ends_its_contacts()
    {
        var coin = Box("coin", Vector3.Zero, Vector3.One, trigger: true);
        Probe(new Vector3(0.4f, 0f, 0f));
        Step();
        // The probe covers x from 0.35 to 0.45, inside the coin's half width of 0.5. A coin of
        // zero size no longer reaches it, and the zero scale must give an ordinary exit and not an
        // error.
        coin.Transform.LocalScale = Vector3.Zero;
        Step();
        Assert.Equal(["enter probe", "exit probe"], LogOf(coin));
    }

    [Fact]
    public void A_static_collider_follows_its_transform_and_its_centre()
    {
        var gate = Box("gate", new Vector3(10f, 0f, 0f), Vector3.One, trigger: true);
        Probe(Vector3.Zero);
        Step();
        Assert.Empty(LogOf(gate));
        gate.Transform.Position = new Vector3(0f, 0f, 3f);
        var box = gate.GetComponent<BoxCollider>()!;
        // The object's move to z = 3 and the centre's shift of -3 cancel out at the origin. Either
        // change alone would leave the gate 3 away from the probe, so both must take effect.
        box.Center = new Vector3(0f, 0f, -3f);
        Step();
        Assert.Equal(["enter probe"], LogOf(gate));
        Assert.Equal(Vector3.Zero, box.WorldCenter);
    }

    [Fact]
    public void A_collider_below_a_body_follows_its_own_transform_inside_the_body()
    {
        var holder = new SceneObject("holder");
        Body(holder, kinematic: true);
        var arm = Box("arm", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), trigger: true);
        arm.Transform.SetParent(holder.Transform, false);
        var target = Box("target", new Vector3(0f, 0f, 2f), Vector3.One);
        Step();
        Assert.Empty(LogOf(target));
        // The holder stays where it is and only the child moves, so the body's shape has to be
        // updated from the child's own transform. The target covers z from 1.5 to 2.5.
        arm.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        Step();
        Assert.Equal(["enter arm"], LogOf(target));
        // Half a turn about Y carries the arm from z = 2 to z = -2, out of the target, without any
        // change to the arm's local position.
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Step();
        Assert.Equal(["enter arm", "exit arm"], LogOf(target));
    }

    [Fact]
    public void Switching_a_collider_to_a_trigger_starts_its_contacts_afresh()
    {
        var ground = Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var crate = Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Body(crate, kinematic: false);
        Step(5);
        Assert.Equal(["begin crate"], LogOf(ground));
        crate.GetComponent<BoxCollider>()!.IsTrigger = true;
        Step(5);
        // The solid contact must end before the trigger contact begins. Only the first four
        // entries are compared, because further stay entries follow while the two still overlap.
        Assert.Equal(["begin crate", "end crate", "enter crate", "stay crate"], LogOf(ground).Take(4));
        // Thirty steps as a trigger are 0.6 s, in which a free fall covers about 1.8 from the
        // resting height of 0.5. A crate still held up would remain near 0.5.
        Step(25);
        Assert.True(crate.Transform.Position.Y < -0.5f, "a trigger no longer rests on the ground");
    }
}
