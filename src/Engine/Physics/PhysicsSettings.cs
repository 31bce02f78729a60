using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>The physics options of the running world (each world keeps its own; see <see cref="PhysicsWorld"/>).</summary>
public static class PhysicsSettings
{
    static PhysicsWorld Current => World.Current.Service<PhysicsWorld>();

    /// <summary>Acceleration of every body that uses gravity; (0, −9.81, 0) unless set.</summary>
    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>Hand one shared collision record to every collision callback instead of a new one each time (off unless set).</summary>
    public static bool ReuseCollisionCallbacks
    {
        get => Current.ReuseCollisionCallbacks;
        set => Current.ReuseCollisionCallbacks = value;
    }

    /// <summary>Carry moved transforms into the simulation before every query, not only at the physics step (off unless set).</summary>
    public static bool AutoSyncTransforms
    {
        get => Current.AutoSyncTransforms;
        set => Current.AutoSyncTransforms = value;
    }

    /// <summary>Whether queries report triggers unless told otherwise (on unless set).</summary>
    public static bool QueriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }
}
