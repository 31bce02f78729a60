using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A collider's primitive placed in the frame of the physics body that carries it, with a link back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix orientation)
        : base(primitive, translation, orientation) => Owner = owner;

    public Collider Owner { get; }
}
