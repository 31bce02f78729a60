using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// The body stage of a third-person rig: the camera hangs behind the follow target on an arm. From the target (eased
/// per axis by <see cref="Damping"/>, in the target's own axes), the arm goes to the shoulder
/// (<see cref="ShoulderOffset"/>, its X mirrored by <see cref="CameraSide"/>), up by <see cref="VerticalArmLength"/>,
/// then back by <see cref="CameraDistance"/>; all in the target's axes. The camera takes the target's rotation, which an
/// aim stage may then change.
/// </summary>
public sealed class ThirdPersonFollow : Behaviour
{
    /// <summary>Damping times in seconds along the target's right, up and forward axes.</summary>
    public Vector3 Damping { get; set; } = new(0.1f, 0.5f, 0.3f);

    public Vector3 ShoulderOffset { get; set; } = new(0.5f, -0.4f, 0f);
    public float VerticalArmLength { get; set; } = 0.4f;

    /// <summary>1 puts the shoulder on the target's right, 0 on its left, 0.5 in the middle.</summary>
    public float CameraSide { get; set; } = 1f;

    public float CameraDistance { get; set; } = 2f;

    [NonCloned] Vector3 dampedTarget;

    /// <summary>Where the stage last took the target to be, after damping.</summary>
    public Vector3 DampedTargetPosition => dampedTarget;

    internal void Place(VirtualCamera rig, Transform target, float deltaTime)
    {
        var targetPosition = target.Position;
        var heading = target.Rotation;
        if (!rig.PreviousStateIsValid) dampedTarget = targetPosition;
        else
        {
            var local = Vector3.Transform(targetPosition - dampedTarget, Quaternion.Inverse(heading));
            local *= new Vector3(
                CameraDamping.Fraction(Damping.X, deltaTime),
                CameraDamping.Fraction(Damping.Y, deltaTime),
                CameraDamping.Fraction(Damping.Z, deltaTime));
            dampedTarget += Vector3.Transform(local, heading);
        }

        var side = Math.Clamp(CameraSide, 0f, 1f) * 2f - 1f;
        var arm = ShoulderOffset with { X = ShoulderOffset.X * side };
        arm.Y += VerticalArmLength;
        arm.Z -= CameraDistance;
        rig.Transform.SetPositionAndRotation(dampedTarget + Vector3.Transform(arm, heading), heading);
    }
}
