using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A collider's primitive placed in the frame of the physics body that carries it, with a link back to the
/// world's record of the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(PhysicsCollider entry, RigidBodyShape primitive, JVector translation, JMatrix orientation)
        : base(primitive, translation, orientation) => Entry = entry;

    public PhysicsCollider Entry { get; }

    public Collider Owner => Entry.Owner;
}
