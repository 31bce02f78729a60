using Engine.Core;

namespace TiaraDash;

/// <summary>How one princess moves on one kind of ground.</summary>
public sealed class Platform
{
    /// <summary>The kind of ground this record is for; none in the empty record a runner holds before its first volume.</summary>
    public PlatformType? platformType;

    /// <summary>Animator state played on this kind of ground.</summary>
    public string PlatformAnimationName = "";

    /// <summary>Speed in units per second along <see cref="PlatformPrincessMoveDirection"/>.</summary>
    public float PlatformSpeed = 10f;

    /// <summary>Direction of motion in the runner's own axes; <c>NONE</c> stands still.</summary>
    public Direction PlatformPrincessMoveDirection = Direction.FORWARD;

    /// <summary>Distance kept from the platform volume's position on the world axis named by <see cref="platformPrincessOffsetType"/>.</summary>
    public float PlatformPrincessOffset;

    /// <summary>World axis and sign of the offset; <c>NONE</c> keeps no offset.</summary>
    public Direction platformPrincessOffsetType = Direction.UP;

    /// <summary>True: the runner's body falls under gravity; false: the body is kinematic.</summary>
    public bool UseGravity;

    /// <summary>Whether the princess's running effect is shown.</summary>
    public bool UseParticle;

    /// <summary>Whether the sidekick runs beside the princess here.</summary>
    public bool UseSidekick;

    /// <summary>The name of this record's kind of ground, or null for the empty record.</summary>
    internal string? KindName => platformType.IsAlive() ? platformType.PlatformName : null;
}
