using Engine.Core;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step. Every collider that moves with a body, and every static collider that was
/// moved, looks for triggers (or, being a trigger, for colliders) around the whole path it covered during the step:
/// a pair counts when the shapes overlap at the end of the step or met on the way, so a fast body cannot pass
/// through a thin volume unseen. A pair needs at least one side on a body.
/// </summary>
internal sealed class TriggerDetector
{
    readonly DynamicTree tree;
    readonly ContactTracker contacts;
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly HashSet<long> tested = new();

    public TriggerDetector(DynamicTree tree, ContactTracker contacts)
    {
        this.tree = tree;
        this.contacts = contacts;
    }

    public void Detect(SlotList<Rigidbody> bodies, SlotList<Collider> colliders)
    {
        tested.Clear();
        foreach (var rb in bodies)
            foreach (var c in rb.colliders)
                if (c.shape?.RigidBody != null) Search(c);
        foreach (var c in colliders)
            if (c.body == null && c.movedThisStep && c.shape?.RigidBody != null) Search(c);
    }

    void Search(Collider c)
    {
        Frame(c, out var start, out var end, out var orientation);
        var box = c.shape!.WorldBoundingBox;
        var path = start - end;
        if (path != JVector.Zero) box = JBoundingBox.CreateMerged(box, new JBoundingBox(box.Min + path, box.Max + path));

        candidates.Clear();
        tree.Query(candidates, box);
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape { Owner: var other } || other == c) continue;
            if (!c.IsTrigger && !other.IsTrigger) continue;
            if (c.body == null ? other.body == null : other.body == c.body) continue;
            if (!tested.Add(ContactPair.KeyOf(c, other))) continue;
            if (Touches(c, other, start, end, orientation, out var enterTime)) contacts.Touch(c, other, trigger: true, enterTime);
        }
    }

    /// <summary>Where the collider's carrier was at the start and end of the step, and how it is turned now.</summary>
    static void Frame(Collider c, out JVector start, out JVector end, out JQuaternion orientation)
    {
        if (c.body != null)
        {
            var b = c.body.jitterBody!;
            start = c.body.previousPosition;
            end = b.Position;
            orientation = b.Orientation;
        }
        else
        {
            start = c.previousPosition;
            end = c.staticBody!.Position;
            orientation = c.staticBody.Orientation;
        }
    }

    bool Touches(Collider a, Collider b, JVector startA, JVector endA, JQuaternion orientationA, out float enterTime)
    {
        Frame(b, out var startB, out var endB, out var orientationB);
        var shapeA = a.shape!;
        var shapeB = b.shape!;
        var overlapsNow = NarrowPhase.Overlap(shapeA, shapeB, orientationA, orientationB, endA, endB);
        enterTime = 1f;
        // A pair already inside stays inside exactly as long as the shapes overlap.
        if (contacts.IsTouching(a, b)) return overlapsNow;

        var pathA = endA - startA;
        var pathB = endB - startB;
        if (pathA == JVector.Zero && pathB == JVector.Zero)
        {
            enterTime = 0f;
            return overlapsNow;
        }
        if (NarrowPhase.Sweep(shapeA, shapeB, orientationA, orientationB, startA, startB, pathA, pathB,
                out _, out _, out _, out var lambda) && lambda is >= 0f and <= 1f)
        {
            enterTime = lambda;
            return true;
        }
        return overlapsNow;
    }
}
