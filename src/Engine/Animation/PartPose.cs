using System.Numerics;

namespace Engine.Animation;

/// <summary>A part's offset from its rest pose: a rotation applied after the rest rotation and a shift of its position.</summary>
internal struct PartPose
{
    public Quaternion Rotation;
    public Vector3 Offset;

    public static PartPose Lerp(in PartPose a, in PartPose b, float t) => new()
    {
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Offset = Vector3.Lerp(a.Offset, b.Offset, t),
    };
}
