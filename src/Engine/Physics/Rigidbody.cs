using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Puts an object under physics. A dynamic body falls with gravity (when <see cref="UseGravity"/> is set), is pushed
/// by forces and contacts, and writes its pose to the transform after every physics step; a transform moved by hand
/// places it there at the next step. A kinematic body follows its transform, or the target of
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/>: it is carried there during the next step, pushing dynamic
/// bodies on the way, and forces do not move it. To jump without being carried (and without its triggers seeing the
/// path), set <see cref="Position"/>. Colliders on the object and below it (down to the next body) move with it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool useGravity = true;
    bool isKinematic;
    RigidbodyConstraints constraints;

    // Runtime state, rebuilt by every copy for itself.
    /// <summary>The physics world's record of this body while it is registered.</summary>
    [field: NonCloned]
    internal PhysicsBody? Entry { get; set; }
    /// <summary>The record kept while the body is disabled (or made when its scene loaded), taken back when it is enabled.</summary>
    [field: NonCloned]
    internal PhysicsBody? SetAside { get; set; }
    [NonCloned] Vector3 velocityBeforeStep;
    [NonCloned] Vector3 velocity;
    [NonCloned] Vector3 angularVelocity;
    [NonCloned] Vector3 pendingForce, pendingAcceleration, pendingImpulse, pendingVelocityChange;
    [NonCloned] Vector3 pendingTorque, pendingAngularAcceleration, pendingAngularImpulse, pendingAngularVelocityChange;
    [NonCloned] bool hasMoveTarget, hasRotateTarget, hasFollowTarget;
    [NonCloned] Vector3 movePosition, followPosition;
    [NonCloned] Quaternion moveRotation = Quaternion.Identity, followRotation = Quaternion.Identity;

    JRigidBody? Jitter => Entry?.Jitter;

    /// <summary>The body's velocity as the step began, after forces; contacts report it.</summary>
    internal Vector3 VelocityBeforeStep => velocityBeforeStep;

    /// <summary>Mass in kilograms; values below 1e-7 are raised to it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            var safe = float.IsFinite(value) ? MathF.Max(value, 1e-7f) : 1f;
            if (safe != value) Log.Warning($"Rigidbody mass {value} is not usable; using {safe}", this);
            if (mass == safe) return;
            mass = safe;
            Entry?.World.UpdateMass(this);
        }
    }

    /// <summary>Linear damping per second: the share of velocity lost each step is drag × step length.</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value) return;
            useGravity = value;
            WakeUp();
        }
    }

    /// <summary>A kinematic body follows its transform and is not moved by forces, gravity or contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            Entry?.World.MotionTypeChanged(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Jitter != null) Jitter.AllowedMotion = AllowedMotion();
        }
    }

    /// <summary>Linear velocity in world units per second. A kinematic body reports zero and ignores a new value.</summary>
    public Vector3 Velocity
    {
        get => isKinematic ? Vector3.Zero : Jitter != null ? Jitter.Velocity : velocity;
        set
        {
            if (isKinematic) return;
            velocity = value;
            if (Jitter == null) return;
            Jitter.Velocity = value;
            Jitter.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => isKinematic ? Vector3.Zero : Jitter != null ? Jitter.AngularVelocity : angularVelocity;
        set
        {
            if (isKinematic) return;
            angularVelocity = value;
            if (Jitter == null) return;
            Jitter.AngularVelocity = value;
            Jitter.SetActivationState(true);
        }
    }

    /// <summary>The body's position in the simulation; setting it teleports body and transform (no trigger sweep on the way).</summary>
    public Vector3 Position
    {
        get => Jitter != null ? Jitter.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            Entry?.World.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => Jitter != null ? Jitter.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Entry?.World.Teleport(this);
        }
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Jitter != null && !isKinematic && !Jitter.IsActive;

    public void WakeUp() => Jitter?.SetActivationState(true);

    public void Sleep() => Jitter?.SetActivationState(false);

    /// <summary>Adds a force, acceleration, impulse or velocity change; it takes effect in the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsUsable(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
        WakeUp();
    }

    /// <summary>Adds a force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque (about world axes) in the given mode; it takes effect in the next physics step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsUsable(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
        WakeUp();
    }

    /// <summary>Adds a force applied at a world point, which also turns the body about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next step, so it pushes what it meets;
    /// a dynamic body is placed there at the next step.</summary>
    public void MovePosition(Vector3 position)
    {
        hasMoveTarget = true;
        movePosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        hasRotateTarget = true;
        moveRotation = Quaternion.Normalize(rotation);
    }

    protected internal override void OnEnable() => World.Current.Service<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => Entry?.World.Unregister(this);

    /// <summary>Its scene loaded: the physics world makes the body it will need, so enabling it later makes nothing.</summary>
    internal override void Preload()
    {
        if (World.Current.TryGetService<PhysicsWorld>(out var physics)) physics.Prepare(this);
    }

    internal override void OnDetached() => SetAside?.World.Release(this);

    static bool IsUsable(Vector3 v)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Warning($"ignored a force that is not a finite vector: {v}");
        return false;
    }

    internal MotionAxes AllowedMotion()
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>The first body created for this component starts with the velocities set before it existed.</summary>
    internal void ApplyInitialState(JRigidBody created)
    {
        // Gravity is added here with the other forces, so it acts within the step it belongs to.
        created.AffectedByGravity = false;
        created.AllowedMotion = AllowedMotion();
        if (isKinematic) return;
        created.Velocity = velocity;
        created.AngularVelocity = angularVelocity;
    }

    /// <summary>Turns what was asked since the last step into velocities and damping for this step.</summary>
    internal void PrepareStep(JRigidBody b, float dt, Vector3 gravity)
    {
        if (isKinematic)
        {
            // Carried to its target over the step: to the MovePosition/MoveRotation target, else to where its transform went.
            var moving = hasMoveTarget || hasFollowTarget;
            var turning = hasRotateTarget || hasFollowTarget;
            JVector v = moving ? ((hasMoveTarget ? movePosition : followPosition) - (Vector3)b.Position) / dt : Vector3.Zero;
            var w = turning ? AngularVelocityTowards(b.Orientation, hasRotateTarget ? moveRotation : followRotation, dt) : JVector.Zero;
            if (b.Velocity != v) b.Velocity = v;
            if (b.AngularVelocity != w) b.AngularVelocity = w;
            if ((v != JVector.Zero || w != JVector.Zero) && !b.IsActive) b.SetActivationState(true);
            hasFollowTarget = false;
            ClearPendingForces();
            velocityBeforeStep = v;
            return;
        }

        if (hasMoveTarget) b.Position = movePosition;
        if (hasRotateTarget) b.Orientation = moveRotation;
        hasMoveTarget = hasRotateTarget = false;

        var inverseMass = 1f / mass;
        var acceleration = pendingForce * inverseMass + pendingAcceleration;
        if (useGravity && b.IsActive) acceleration += gravity;
        var dv = acceleration * dt + pendingImpulse * inverseMass + pendingVelocityChange;
        if (dv != Vector3.Zero) b.Velocity = (Vector3)b.Velocity + dv;

        var angularImpulse = pendingTorque * dt + pendingAngularImpulse;
        var dw = pendingAngularAcceleration * dt + pendingAngularVelocityChange;
        if (angularImpulse != Vector3.Zero) dw += (Vector3)JVector.Transform(angularImpulse, b.Data.InverseInertiaWorld);
        if (dw != Vector3.Zero) b.AngularVelocity = (Vector3)b.AngularVelocity + dw;
        ClearPendingForces();

        var damping = (Math.Clamp(drag * dt, 0f, 1f), Math.Clamp(angularDrag * dt, 0f, 1f));
        if (b.Damping != damping) b.Damping = damping;
        velocityBeforeStep = b.Velocity;
    }

    /// <summary>A kinematic body's transform moved: it is carried there during the next step.</summary>
    internal void Follow(Vector3 position, Quaternion rotation)
    {
        hasFollowTarget = true;
        followPosition = position;
        followRotation = rotation;
    }

    /// <summary>After the step: a kinematic body carried by a move puts its transform exactly on the target.</summary>
    internal bool FinishKinematicMove()
    {
        if (!hasMoveTarget && !hasRotateTarget) return false;
        if (hasMoveTarget) Transform.Position = movePosition;
        if (hasRotateTarget) Transform.Rotation = moveRotation;
        hasMoveTarget = hasRotateTarget = false;
        return true;
    }

    void ClearPendingForces()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        pendingTorque = pendingAngularAcceleration = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
    }

    static JVector AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return JVector.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return axis * (angle / dt);
    }
}
