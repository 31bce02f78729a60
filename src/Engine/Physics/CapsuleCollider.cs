using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with half-sphere ends. <see cref="Height"/> is the full length including the ends,
/// <see cref="Direction"/> the axis it runs along (0 = X, 1 = Y, 2 = Z). The radius scales with the larger of the two
/// other axes, the height with its own axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            GeometryChanged();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "a capsule runs along axis 0 (X), 1 (Y) or 2 (Z)");
            direction = value;
            GeometryChanged();
        }
    }

    internal override Quaternion PrimitiveRotation => direction switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Quaternion.Identity,
    };

    /// <summary>X: scaled radius; Y: scaled length of the straight part between the two ends.</summary>
    internal override Vector3 ScaledExtents(Vector3 absoluteScale)
    {
        var (axis, across) = direction switch
        {
            0 => (absoluteScale.X, MathF.Max(absoluteScale.Y, absoluteScale.Z)),
            2 => (absoluteScale.Z, MathF.Max(absoluteScale.X, absoluteScale.Y)),
            _ => (absoluteScale.Y, MathF.Max(absoluteScale.X, absoluteScale.Z)),
        };
        var scaledRadius = Extent(radius * across);
        var straight = MathF.Max(MathF.Abs(height * axis) - 2f * scaledRadius, 0f);
        return new Vector3(scaledRadius, straight, 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 extents) => new CapsuleShape(extents.X, extents.Y);

    internal override bool Resize(RigidBodyShape primitive, Vector3 extents)
    {
        if (primitive is not CapsuleShape capsule) return false;
        capsule.Radius = extents.X;
        capsule.Length = extents.Y;
        return true;
    }
}
