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
    public bool HasTriggerEnter { get; }
    public bool HasTriggerStay { get; }
    public bool HasTriggerExit { get; }
    public bool HasCollisionEnter { get; }
    public bool HasCollisionExit { get; }

    BehaviourCallbacks(Type type)
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update), Type.EmptyTypes);
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate), Type.EmptyTypes);
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate), Type.EmptyTypes);
        HasTriggerEnter = Overrides(type, nameof(Behaviour.OnTriggerEnter), ColliderArgument);
        HasTriggerStay = Overrides(type, nameof(Behaviour.OnTriggerStay), ColliderArgument);
        HasTriggerExit = Overrides(type, nameof(Behaviour.OnTriggerExit), ColliderArgument);
        HasCollisionEnter = Overrides(type, nameof(Behaviour.OnCollisionEnter), CollisionArgument);
        HasCollisionExit = Overrides(type, nameof(Behaviour.OnCollisionExit), CollisionArgument);
    }

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, t => new BehaviourCallbacks(t));

    static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
