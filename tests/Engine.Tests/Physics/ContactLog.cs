/*
 * Serves as the tests' probe for physics callbacks: each override turns one into a short text
 * entry, so a test can compare the whole sequence with an expected list.
 */
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records every trigger and collision callback its object receives, as "kind other-object".</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Entries = new();
    /// <summary>
    /// Holds the record objects themselves and not copies, so a record that the physics world
    /// reuses would show its latest contents here.
    /// </summary>
    public readonly List<Collision> Collisions = new();
    /// <summary>
    /// Called for trigger enters only, from inside the physics callback and after the entry has
    /// been logged. When it is null, nothing more happens.
    /// </summary>
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entries.Add("enter " + other.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Entries.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Entries.Add("exit " + other.Name);

    /// <summary>
    /// Continuing collisions are not logged, so a body at rest leaves a single "begin" however many
    /// steps pass.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision collision)
    {
        Entries.Add("begin " + collision.Collider.Name);
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Entries.Add("end " + collision.Collider.Name);
}
