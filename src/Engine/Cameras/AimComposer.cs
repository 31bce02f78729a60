using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// The aim stage of a rig: turns the camera to look at the look-at target's tracked point, the target's position
/// moved by <see cref="TrackedObjectOffset"/> in the target's own axes. Turning is eased separately about the
/// vertical axis (<see cref="HorizontalDamping"/>) and up and down (<see cref="VerticalDamping"/>); the camera never
/// rolls.
/// </summary>
public sealed class AimComposer : Behaviour
{
    public Vector3 TrackedObjectOffset { get; set; }

    /// <summary>Damping times in seconds of the turn left and right, and up and down.</summary>
    public float HorizontalDamping { get; set; } = 0.5f;
    public float VerticalDamping { get; set; } = 0.5f;

    [NonCloned] float yaw, pitch;

    /// <summary>The tracked point of <paramref name="target"/>.</summary>
    public Vector3 TrackedPoint(Transform target) => target.Position + Vector3.Transform(TrackedObjectOffset, target.Rotation);

    internal void Aim(VirtualCamera rig, Transform target, float deltaTime)
    {
        var direction = TrackedPoint(target) - rig.Transform.Position;
        if (direction.LengthSquared() < 1e-10f) return;
        direction = Vector3.Normalize(direction);
        var targetYaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var targetPitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * 180f / MathF.PI;
        if (!rig.PreviousStateIsValid)
        {
            yaw = targetYaw;
            pitch = targetPitch;
        }
        else
        {
            yaw = CameraDamping.Angle(yaw, targetYaw, HorizontalDamping, deltaTime);
            pitch = CameraDamping.Angle(pitch, targetPitch, VerticalDamping, deltaTime);
        }
        rig.Transform.Rotation = EulerAngles.ToQuaternion(pitch, yaw, 0f);
    }
}
