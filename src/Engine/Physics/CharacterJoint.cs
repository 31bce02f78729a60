using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// A ball-and-socket joint between this object's <see cref="Rigidbody"/> and <see cref="ConnectedBody"/> (or a fixed
/// point in the world when that is null), as ragdoll limbs use: the bodies keep the <see cref="Anchor"/> point in
/// common, may swing away from the twist <see cref="Axis"/> by up to <see cref="SwingLimit"/> degrees and twist about
/// it between <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/>. Jointed bodies do not collide with each
/// other. The joint takes hold at the next physics step once both bodies exist, in the pose they have then.
/// </summary>
public sealed class CharacterJoint : Behaviour, ISlotted
{
    Rigidbody? connectedBody;
    Vector3 anchor;
    Vector3 axis = Vector3.UnitX;
    float swingLimit = 40f;
    float lowTwistLimit = -20f;
    float highTwistLimit = 70f;

    [NonCloned] internal PhysicsWorld? physics;
    [NonCloned] int systemSlot = -1;
    int ISlotted.Slot { get => systemSlot; set => systemSlot = value; }
    [NonCloned] internal BallSocket? socket;
    [NonCloned] internal ConeLimit? cone;
    [NonCloned] internal TwistAngle? twist;
    [NonCloned] internal Rigidbody? heldBody, heldConnected;
    [NonCloned] internal (ulong, ulong)? joinedKey;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The shared point, in this object's own axes.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Rebuild();
        }
    }

    /// <summary>The twist axis, in this object's own axes.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitX;
            Rebuild();
        }
    }

    /// <summary>Largest swing away from the twist axis, in degrees (0 to 180).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = Math.Clamp(value, 0f, 180f);
            Rebuild();
        }
    }

    public float LowTwistLimit
    {
        get => lowTwistLimit;
        set
        {
            lowTwistLimit = Math.Clamp(value, -180f, 180f);
            Rebuild();
        }
    }

    public float HighTwistLimit
    {
        get => highTwistLimit;
        set
        {
            highTwistLimit = Math.Clamp(value, -180f, 180f);
            Rebuild();
        }
    }

    /// <summary>True while the joint holds its bodies together in the simulation.</summary>
    public bool IsHolding => socket is { IsValid: true };

    protected internal override void OnEnable() => World.Current.Service<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => physics?.Unregister(this);

    void Rebuild() => physics?.ReleaseJoint(this);
}
