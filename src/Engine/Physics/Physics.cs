using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Queries against the colliders of the running world. Options live in <see cref="PhysicsSettings"/>.</summary>
public static class Physics
{
    static PhysicsWorld Current => World.Current.Service<PhysicsWorld>();

    /// <summary>Carries every moved transform into the simulation now, so queries see the latest placement.</summary>
    public static void SyncTransforms() => Current.SyncTransforms();

    /// <summary>True when a ray from <paramref name="origin"/> along <paramref name="direction"/> hits a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool? hitTriggers = null)
        => Raycast(origin, direction, out _, maxDistance, hitTriggers);

    /// <summary>Finds the nearest collider a ray hits; <paramref name="hitTriggers"/> overrides <see cref="PhysicsSettings.QueriesHitTriggers"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool? hitTriggers = null)
    {
        var physics = Current;
        return physics.Queries.Raycast(origin, direction, maxDistance, hitTriggers ?? physics.QueriesHitTriggers, out hit);
    }

    /// <summary>Every collider touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, bool? hitTriggers = null)
    {
        var found = new List<Collider>();
        var physics = Current;
        physics.Queries.OverlapSphere(center, radius, hitTriggers ?? physics.QueriesHitTriggers, found);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider touching or inside the sphere, without allocating.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool? hitTriggers = null)
    {
        results.Clear();
        var physics = Current;
        physics.Queries.OverlapSphere(center, radius, hitTriggers ?? physics.QueriesHitTriggers, results);
        return results.Count;
    }

    /// <summary>Every collider touching or inside a box of the given half extents, turned by <paramref name="orientation"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, bool? hitTriggers = null)
    {
        var found = new List<Collider>();
        var physics = Current;
        physics.Queries.OverlapBox(center, halfExtents, orientation, hitTriggers ?? physics.QueriesHitTriggers, found);
        return found.ToArray();
    }
}
