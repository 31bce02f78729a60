using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere collider. Under a non-uniform scale the radius grows with the largest axis, so it stays a sphere.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            GeometryChanged();
        }
    }

    internal override Vector3 ScaledExtents(Vector3 absoluteScale)
        => new(Extent(radius * MathF.Max(absoluteScale.X, MathF.Max(absoluteScale.Y, absoluteScale.Z))), 0f, 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 extents) => new SphereShape(extents.X);

    internal override bool LooksTheSameTurned => Center == Vector3.Zero;

    internal override bool Resize(RigidBodyShape primitive, Vector3 extents)
    {
        if (primitive is not SphereShape sphere) return false;
        sphere.Radius = extents.X;
        return true;
    }
}
