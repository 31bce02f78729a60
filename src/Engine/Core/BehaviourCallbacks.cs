/*
 * Inspects a behaviour type by reflection and records which callbacks it overrides. The Behaviour
 * constructor calls For with its runtime type, so the reflection cost falls on a type's first
 * instance and later ones share the cached, read-only result.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which of the per-frame and contact callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();
    static readonly Type[] ColliderArgument = [typeof(Physics.Collider)];
    static readonly Type[] CollisionArgument = [typeof(Physics.Collision)];

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public Physics.ContactCallbacks Contacts { get; }

    BehaviourCallbacks(Type type)
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update), Type.EmptyTypes);
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate), Type.EmptyTypes);
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate), Type.EmptyTypes);
        // The flags of the overridden contact callbacks are combined into one value, so a type may
        // have several at once.
        Contacts = Contact(type, nameof(Behaviour.OnTriggerEnter), ColliderArgument, Physics.ContactCallbacks.TriggerEnter)
            | Contact(type, nameof(Behaviour.OnTriggerStay), ColliderArgument, Physics.ContactCallbacks.TriggerStay)
            | Contact(type, nameof(Behaviour.OnTriggerExit), ColliderArgument, Physics.ContactCallbacks.TriggerExit)
            | Contact(type, nameof(Behaviour.OnCollisionEnter), CollisionArgument, Physics.ContactCallbacks.CollisionEnter)
            | Contact(type, nameof(Behaviour.OnCollisionExit), CollisionArgument, Physics.ContactCallbacks.CollisionExit);
    }

    /// <summary>
    /// Threads racing on a new type may each build an entry, but GetOrAdd hands them all the one
    /// that was stored.
    /// </summary>
    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, t => new BehaviourCallbacks(t));

    static Physics.ContactCallbacks Contact(Type type, string name, Type[] parameters, Physics.ContactCallbacks callback) =>
        Overrides(type, name, parameters) ? callback : Physics.ContactCallbacks.None;

    static bool Overrides(Type type, string name, Type[] parameters)
    {
        // NonPublic is needed because the callbacks are protected internal; the exact parameter
        // types keep other overloads of the name from matching.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // The base definition rules out a method that merely hides the callback with new, and the
        // declaring type rules out the inherited empty body. An override in an intermediate class
        // counts for its subclasses too.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
