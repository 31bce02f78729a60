/*
 * Turns a box size into physics extents, which either shape a new primitive or resize an existing
 * one; setting the size refreshes the collider if it is registered.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full extent along the object's axes, before scaling.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// Negative sizes are mirrored and tiny ones raised: size (2, 0, -1) at scale 1 gives (2,
    /// 0.0001, 1).
    /// </summary>
    internal override Vector3 ScaledExtents(Vector3 absoluteScale)
        => new(Extent(size.X * absoluteScale.X), Extent(size.Y * absoluteScale.Y), Extent(size.Z * absoluteScale.Z));

    internal override RigidBodyShape CreatePrimitive(Vector3 extents) => new BoxShape(extents);

    internal override bool Resize(RigidBodyShape primitive, Vector3 extents)
    {
        // A primitive of another kind is left untouched.
        if (primitive is not BoxShape box) return false;
        box.Size = extents;
        return true;
    }
}
