using Engine.Core;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The physics world's record of one registered <see cref="Rigidbody"/>: the simulated body and what the world keeps
/// between steps. The world makes it when the component registers and drops it when the component leaves.
/// </summary>
internal sealed class PhysicsBody(PhysicsWorld world, Rigidbody owner, JRigidBody jitter) : ISlotted
{
    public PhysicsWorld World { get; } = world;
    public Rigidbody Owner { get; } = owner;
    public JRigidBody Jitter { get; } = jitter;

    /// <summary>The colliders that move with this body.</summary>
    public readonly List<PhysicsCollider> Colliders = new();

    /// <summary>The transform version last carried into (or written from) the simulation.</summary>
    public int SyncedVersion;

    /// <summary>How many parents the body's object has; outer bodies write their poses first.</summary>
    public int Depth;

    public bool WroteBack;

    /// <summary>Registered since the last step: a move before the step places it rather than carrying it.</summary>
    public bool NewSinceStep = true;

    /// <summary>Where the body was at the start of the step, for trigger sweeps.</summary>
    public JVector PreviousPosition;
    public JQuaternion PreviousOrientation = JQuaternion.Identity;

    public Transform Transform => Owner.Transform;

    int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }
}
