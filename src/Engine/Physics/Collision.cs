using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// What a collision callback receives: the other collider, its body and object, the relative velocity at impact and
/// the contact points. With <see cref="PhysicsSettings.ReuseCollisionCallbacks"/> the engine hands the same instance to
/// every callback, so keep nothing from it beyond the call.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;
    readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];

    public Collision(Collider collider) => Collider = collider;

    internal Collision() => Collider = null!;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The other side's object: the object of its rigid body when it has one, else the collider's own.</summary>
    public SceneObject SceneObject => Rigidbody.IsAlive() ? Rigidbody.SceneObject : Collider.SceneObject;
    public Transform Transform => SceneObject.Transform;

    /// <summary>Velocity of the other side relative to this one, taken before the step that made the contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points; zero when the contact ends.</summary>
    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), $"the collision has {ContactCount} contact points");
        return contacts[index];
    }

    internal void Set(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> points)
    {
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        ContactCount = Math.Min(points.Length, MaxContacts);
        points[..ContactCount].CopyTo(contacts);
    }
}
