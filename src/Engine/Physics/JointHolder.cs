using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The character joints of a physics world and the constraints that carry them out. Before each step every joint
/// whose bodies exist takes hold of them in their current pose; one whose bodies changed or left lets go. Bodies held
/// by a joint are kept from colliding with each other.
/// </summary>
internal sealed class JointHolder
{
    readonly JWorld jitter;
    readonly SlotList<CharacterJoint> joints = new();
    readonly HashSet<(ulong, ulong)> joinedBodies = new();

    public JointHolder(JWorld jitter) => this.jitter = jitter;

    public void Register(CharacterJoint joint, PhysicsWorld physics)
    {
        if (joint.physics != null) return;
        joint.physics = physics;
        joints.Add(joint);
    }

    public void Unregister(CharacterJoint joint, PhysicsWorld physics)
    {
        if (joint.physics != physics) return;
        Release(joint);
        joints.Remove(joint);
        joint.physics = null;
    }

    public bool AreJoined(JRigidBody a, JRigidBody b) => joinedBodies.Count > 0 && joinedBodies.Contains(PairOf(a, b));

    /// <summary>Lets go of the joint's constraints; it takes hold again at the next step if it still can.</summary>
    public void Release(CharacterJoint joint)
    {
        if (joint.socket is { IsValid: true } socket) jitter.Remove(socket);
        if (joint.cone is { IsValid: true } cone) jitter.Remove(cone);
        if (joint.twist is { IsValid: true } twist) jitter.Remove(twist);
        if (joint.joinedKey is { } key) joinedBodies.Remove(key);
        joint.joinedKey = null;
        joint.socket = null;
        joint.cone = null;
        joint.twist = null;
        joint.heldBody = joint.heldConnected = null;
    }

    /// <summary>Every joint whose bodies exist holds them; a joint whose bodies changed or left is rebuilt or let go.</summary>
    public void Hold(PhysicsWorld physics)
    {
        foreach (var joint in joints)
        {
            var own = joint.GetComponent<Rigidbody>();
            var connected = joint.ConnectedBody;
            var ownReady = own != null && own.Entry?.World == physics;
            var connectedReady = connected == null || (connected.IsAlive() && connected.Entry?.World == physics);
            if (joint.IsHolding && joint.heldBody == own && joint.heldConnected == connected && ownReady && connectedReady) continue;
            Release(joint);
            if (!ownReady || !connectedReady || own == connected) continue;
            Take(joint, own!, connected);
        }
    }

    void Take(CharacterJoint joint, Rigidbody own, Rigidbody? connected)
    {
        var b1 = own.Entry!.Jitter;
        var b2 = connected?.Entry?.Jitter ?? jitter.NullBody;
        Quaternion orientation = b1.Orientation;
        var anchor = (Vector3)b1.Position + Vector3.Transform(joint.Anchor * own.Transform.LossyScale, orientation);
        var axis = Vector3.Transform(joint.Axis, orientation);
        joint.socket = jitter.CreateConstraint<BallSocket>(b1, b2);
        joint.socket.Initialize(anchor);
        joint.cone = jitter.CreateConstraint<ConeLimit>(b1, b2);
        joint.cone.Initialize(axis, AngularLimit.FromDegree(0f, joint.SwingLimit));
        joint.twist = jitter.CreateConstraint<TwistAngle>(b1, b2);
        joint.twist.Initialize(axis, axis, AngularLimit.FromDegree(joint.LowTwistLimit, joint.HighTwistLimit));
        joint.heldBody = own;
        joint.heldConnected = connected;
        if (connected == null) return;
        joint.joinedKey = PairOf(b1, b2);
        joinedBodies.Add(joint.joinedKey.Value);
    }

    static (ulong, ulong) PairOf(JRigidBody a, JRigidBody b)
        => a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
