/*
 * Gives the physics tests their shared world and the helpers that build scenes in it. Box makes a
 * static collider with a log, Body turns an object into a simulated one, and LogOf reads back what
 * was recorded.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A fresh world per test, stepped one physics step (0.02 s) per frame.</summary>
public abstract class PhysicsFixture() : WorldFixture(Dt)
{
    /// <summary>
    /// A constant can be passed to the base constructor above, where no instance member is
    /// available yet.
    /// </summary>
    protected const float Dt = 0.02f;

    protected PhysicsWorld Physics => world.Service<PhysicsWorld>();

    /// <summary>
    /// Without a later call to Body the object has no Rigidbody and acts as a static collider.
    /// </summary>
    protected static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        obj.AddComponent<ContactLog>();
        return obj;
    }

    protected static Rigidbody Body(SceneObject obj, bool kinematic, bool gravity = true)
    {
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>
    /// Returns the live list, which grows with later steps. An object without a ContactLog makes
    /// this throw.
    /// </summary>
    protected static List<string> LogOf(SceneObject obj) => obj.GetComponent<ContactLog>()!.Entries;
}
