using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Base of the physics shapes. A collider on an object with a <see cref="Rigidbody"/>, or below one, moves with that
/// body; any other collider is static and follows its transform when it is moved. The shape follows the object's
/// scale. A trigger reports enter, stay and exit instead of colliding; triggers fire when at least one side has a
/// rigid body (a kinematic one counts). The callbacks go, after the step, to the enabled behaviours of the collider's
/// object and, when its body sits on another object, of the body's object too. Disabling the collider, or deactivating
/// or destroying its object, ends its contacts with the matching exit calls on the next physics step; the collider
/// such an exit names may be destroyed by then (test it with <c>IsAlive()</c>).
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Smallest extent a shape is given, so that an object scaled to zero keeps a valid shape.</summary>
    internal const float MinimumExtent = 1e-4f;

    bool isTrigger;
    Vector3 center;

    /// <summary>The physics world's record of this collider while it is registered; every copy registers for itself.</summary>
    [field: NonCloned]
    internal PhysicsCollider? Entry { get; set; }

    /// <summary>The record kept for this collider while it is out of the simulation (disabled, or not enabled yet).</summary>
    [field: NonCloned]
    internal PhysicsCollider? SetAside { get; set; }

    /// <summary>A trigger detects other colliders without pushing them.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Entry?.World.ReRegister(this);
        }
    }

    /// <summary>Centre of the shape in the object's own axes, before scaling.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            GeometryChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Entry?.Body?.Owner;

    /// <summary>The world position of the shape's centre.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    protected internal sealed override void OnEnable() => World.Current.Service<PhysicsWorld>().Register(this);

    protected internal sealed override void OnDisable() => Entry?.World.Unregister(this);

    /// <summary>Its scene loaded: the physics world makes the record it will need, so enabling it later makes nothing.</summary>
    internal override void Preload()
    {
        if (World.Current.TryGetService<PhysicsWorld>(out var physics)) physics.Prepare(this);
    }

    internal override void OnDetached() => SetAside?.World.Release(this);

    /// <summary>Call when a shape field changes, so the physics shape is rebuilt.</summary>
    protected void GeometryChanged() => Entry?.World.Refresh(this);

    /// <summary>The shape's extents in world units for the given absolute scale; a change rebuilds the shape.</summary>
    internal abstract Vector3 ScaledExtents(Vector3 absoluteScale);

    /// <summary>A new physics primitive of the given extents, centred at its own origin.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 extents);

    /// <summary>Gives a primitive made by <see cref="CreatePrimitive"/> new extents in place; false when it cannot.</summary>
    internal abstract bool Resize(RigidBodyShape primitive, Vector3 extents);

    /// <summary>True when turning the object leaves the shape where it was (a sphere about its centre).</summary>
    internal virtual bool LooksTheSameTurned => false;

    /// <summary>Turn of the primitive inside the object's axes (capsules along X or Z).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    internal static float Extent(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);
}
