using System.Numerics;
using Engine.Core;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The physics world's record of one registered <see cref="Collider"/>: the body that carries it (or the static body
/// made for it), its shape in that body's frame, and what the world and the contact table keep between steps.
/// </summary>
internal sealed class PhysicsCollider(PhysicsWorld world, Collider owner) : ISlotted
{
    public PhysicsWorld World { get; } = world;
    public Collider Owner { get; } = owner;

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public PhysicsBody? Body;

    /// <summary>The body that holds a static collider's shape.</summary>
    public JRigidBody? StaticBody;

    public ColliderShape? Shape;
    public Vector3 ShapeExtents;
    public Vector3 ShapeTranslation;
    public Quaternion ShapeRotation;

    /// <summary>The transform version the shape was last placed for; -1 rebuilds it.</summary>
    public int SyncedVersion = -1;

    /// <summary>A static collider moved in this step, so it looks for triggers along its path.</summary>
    public bool MovedThisStep;

    /// <summary>Registered since the last step: a move before the step places it rather than sweeping it.</summary>
    public bool NewSinceStep = true;

    /// <summary>Brought up to its transform or fields since the last step (placed, resized, moved to another body).</summary>
    public bool SyncedSinceStep = true;

    /// <summary>Where a static collider was at the start of the step, for trigger sweeps.</summary>
    public JVector PreviousPosition;
    public JQuaternion PreviousOrientation = JQuaternion.Identity;

    /// <summary>The contact pairs this collider is in.</summary>
    public readonly List<ContactPair> Pairs = new(4);

    public Transform Transform => Owner.Transform;
    public bool IsTrigger => Owner.IsTrigger;

    int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }
}
