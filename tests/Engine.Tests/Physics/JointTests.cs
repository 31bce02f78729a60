/*
 * Checks that character joints hold limbs to the world or to each other and let go when disabled
 * or when the connected body is destroyed. Limb builds a box with a dynamic body, and each test
 * adds joints to it, runs the world for a while and judges the result by positions and IsHolding.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class JointTests : PhysicsFixture
{
    /// <summary>
    /// The box is 1 tall and centred on its object, so its ends are at local y = 0.5 and -0.5,
    /// which the anchors below refer to.
    /// </summary>
    static Rigidbody Limb(string name, Vector3 position)
    {
        var limb = new SceneObject(name);
        limb.Transform.Position = position;
        limb.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 0.2f);
        return limb.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_limb_jointed_to_the_world_hangs_from_its_anchor()
    {
        var limb = Limb("arm", Vector3.Zero);
        // No ConnectedBody is set, so the joint ties the limb to a fixed point in the world, here
        // (0, 0.5, 0).
        var joint = limb.SceneObject.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.Axis = Vector3.UnitY;
        // The sideways push makes the limb swing. A hanging limb would pass even if the joint only
        // held it up, but a swinging one must keep its centre 0.5 from the anchor in all
        // directions.
        limb.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        Step(100);
        Assert.True(joint.IsHolding);
        Assert.Equal(0.5f, Vector3.Distance(new Vector3(0f, 0.5f, 0f), limb.Transform.Position), 1);
        joint.Enabled = false;
        // Half a second of free fall covers about 1.2, which takes a limb hanging with its centre
        // near y = 0 below -1.
        Step(25);
        Assert.True(limb.Transform.Position.Y < -1f, "let go, the limb falls");
    }

    [Fact]
    public void Jointed_limbs_stay_together_and_do_not_push_each_other_apart()
    {
        var upper = Limb("upper", new Vector3(0f, 0f, 0f));
        var lower = Limb("lower", new Vector3(0f, -0.9f, 0f));
        var shoulder = upper.SceneObject.AddComponent<CharacterJoint>();
        shoulder.Anchor = new Vector3(0f, 0.5f, 0f);
        var elbow = lower.SceneObject.AddComponent<CharacterJoint>();
        elbow.ConnectedBody = upper;
        // The anchor is in the lower limb's own space: -0.9 + 0.45 = -0.45 in the world, the
        // middle of the stretch where the limbs overlap. The straight arm has its centres 0.9
        // apart, so the limit of 1.1 leaves little room for stretching.
        elbow.Anchor = new Vector3(0f, 0.45f, 0f);
        Step(100);
        // The limbs overlap by 0.1 at the elbow; without the joint's exemption they would fly apart.
        Assert.True(Vector3.Distance(upper.Transform.Position, lower.Transform.Position) < 1.1f);
        Assert.True(lower.Velocity.Length() < 1f, $"the arm settles, moving at {lower.Velocity.Length()}");
        Assert.True(elbow.IsHolding);
    }

    [Fact]
    public void A_joint_lets_go_when_its_connected_body_is_destroyed()
    {
        var upper = Limb("upper", Vector3.Zero);
        // A kinematic upper limb needs no joint of its own to stay up, so the elbow is the only
        // thing holding the lower limb.
        upper.IsKinematic = true;
        var lower = Limb("lower", new Vector3(0f, -1f, 0f));
        var elbow = lower.SceneObject.AddComponent<CharacterJoint>();
        elbow.ConnectedBody = upper;
        elbow.Anchor = new Vector3(0f, 0.5f, 0f);
        Step(20);
        Assert.True(elbow.IsHolding);
        Assert.InRange(lower.Transform.Position.Y, -1.1f, -0.9f);
        EngineObject.Destroy(upper.SceneObject);
        // Thirty steps are 0.6 s, a fall of about 1.8 from y = -1. This passes -2 only if the
        // joint has really let go.
        Step(30);
        Assert.False(elbow.IsHolding);
        Assert.True(lower.Transform.Position.Y < -2f);
    }
}
