/*
 * Answers ray and overlap queries from the simulation's broad-phase tree, turning each shape found
 * into its owning collider. A ray is cast by the tree itself, while both overlap tests build a
 * primitive with loose bounds and share one routine that tests the candidates exactly. The
 * candidate list and the ray's trigger flag are reused between calls, so queries on one instance
 * must not run at the same time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Rays and overlap tests against the colliders of a world.</summary>
internal sealed class PhysicsQueries
{
    readonly DynamicTree tree;
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly DynamicTree.RayCastFilterPre rayFilter;
    bool rayHitsTriggers;

    public PhysicsQueries(DynamicTree tree)
    {
        this.tree = tree;
        // Built once and reads the field on each test, so a cast allocates no closure; Raycast
        // must set the flag before casting.
        rayFilter = proxy => proxy is ColliderShape s && (rayHitsTriggers || !s.Owner.IsTrigger);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        // Written as negated comparisons so that NaN fails too; a zero direction misses, while an
        // infinite distance passes.
        if (!(length > 1e-12f) || !(maxDistance >= 0f)) return false;
        rayHitsTriggers = hitTriggers;
        // With unit length, lambda is a distance in world units: (0, 0, 2) becomes (0, 0, 1).
        var unit = direction / length;
        if (!tree.RayCast(origin, unit, maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda)) return false;
        hit = new RaycastHit
        {
            Collider = ((ColliderShape)proxy!).Owner,
            Point = origin + unit * lambda,
            Normal = normal,
            Distance = lambda,
        };
        return true;
    }

    /// <summary>Adds every collider whose shape overlaps a sphere to <paramref name="results"/>.</summary>
    public void OverlapSphere(Vector3 center, float radius, bool hitTriggers, List<Collider> results)
    {
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, Collider.MinimumExtent));
        var reach = new Vector3(radius);
        Overlap(sphere, JQuaternion.Identity, center, new JBoundingBox(center - reach, center + reach), hitTriggers, results);
    }

    /// <summary>Adds every collider whose shape overlaps a turned box to <paramref name="results"/>.</summary>
    public void OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, bool hitTriggers, List<Collider> results)
    {
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(Collider.MinimumExtent));
        var box = SupportPrimitives.CreateBox(half);
        // The half diagonal covers the box however it is turned: half extents (1, 2, 2) reach 3
        // along each axis.
        var reach = new Vector3(half.Length());
        Overlap(box, orientation, center, new JBoundingBox(center - reach, center + reach), hitTriggers, results);
    }

    void Overlap<T>(in T shape, JQuaternion orientation, JVector position, JBoundingBox bounds, bool hitTriggers, List<Collider> results)
        where T : ISupportMappable
    {
        candidates.Clear();
        tree.Query(candidates, bounds);
        foreach (var proxy in candidates)
        {
            // A shape attached to no body has no pose to test against, so it is skipped.
            if (proxy is not ColliderShape { RigidBody: { } carrier } s) continue;
            if (!hitTriggers && s.Owner.IsTrigger) continue;
            if (NarrowPhase.Overlap(shape, s, orientation, carrier.Orientation, position, carrier.Position)) results.Add(s.Owner);
        }
    }
}
