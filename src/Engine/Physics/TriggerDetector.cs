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

    public void Detect(SlotList<PhysicsBody> bodies, SlotList<PhysicsCollider> colliders)
    {
        tested.Clear();
        foreach (var body in bodies)
            foreach (var c in body.Colliders)
                if (c.Shape?.RigidBody != null) Search(c);
        foreach (var c in colliders)
            if (c.Body == null && c.MovedThisStep && c.Shape?.RigidBody != null) Search(c);
    }

    void Search(PhysicsCollider c)
    {
        Frame(c, out var start, out var end, out var orientation);
        var box = c.Shape!.WorldBoundingBox;
        var path = start - end;
        if (path != JVector.Zero) box = JBoundingBox.CreateMerged(box, new JBoundingBox(box.Min + path, box.Max + path));

        candidates.Clear();
        tree.Query(candidates, box);
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape { Entry: var other } || other == c) continue;
            if (!c.IsTrigger && !other.IsTrigger) continue;
            if (c.Body == null ? other.Body == null : other.Body == c.Body) continue;
            if (!tested.Add(ContactPair.KeyOf(c.Owner, other.Owner))) continue;
            if (Touches(c, other, start, end, orientation, out var enterTime)) contacts.Touch(c.Owner, other.Owner, trigger: true, enterTime);
        }
    }

    /// <summary>Where the collider's carrier was at the start and end of the step, and how it is turned now.</summary>
    static void Frame(PhysicsCollider c, out JVector start, out JVector end, out JQuaternion orientation)
    {
        if (c.Body != null)
        {
            var b = c.Body.Jitter;
            start = c.Body.PreviousPosition;
            end = b.Position;
            orientation = b.Orientation;
        }
        else
        {
            start = c.PreviousPosition;
            end = c.StaticBody!.Position;
            orientation = c.StaticBody.Orientation;
        }
    }

    /// <summary>
    /// Whether the two shapes overlap where they are now. Bounds that do not meet answer at once, and so do two
    /// unturned boxes (their bounds are the boxes: a runner's fight box in a zone or on a stretch of ground) and a shape
    /// whose bounds lie inside an unturned box (a runner inside a stretch of ground, a zone or a gate): the exact test
    /// runs only for the pairs in between.
    /// </summary>
    static bool OverlapsNow(PhysicsCollider a, PhysicsCollider b, JQuaternion orientationA, JQuaternion orientationB, JVector positionA, JVector positionB)
    {
        a.Shape!.CalculateBoundingBox(orientationA, positionA, out var boundsA);
        b.Shape!.CalculateBoundingBox(orientationB, positionB, out var boundsB);
        if (JBoundingBox.Disjoint(boundsA, boundsB)) return false;
        var unturnedA = IsUnturnedBox(a, orientationA);
        var unturnedB = IsUnturnedBox(b, orientationB);
        if (unturnedA && unturnedB) return true;
        if ((unturnedB && Inside(boundsA, boundsB)) || (unturnedA && Inside(boundsB, boundsA))) return true;
        return NarrowPhase.Overlap(a.Shape, b.Shape, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>A box collider lined up with the world's axes, whose bounds are exactly its shape.</summary>
    static bool IsUnturnedBox(PhysicsCollider c, JQuaternion carrier)
    {
        if (c.Owner is not BoxCollider) return false;
        var turn = (System.Numerics.Quaternion)carrier * c.ShapeRotation;
        return MathF.Abs(turn.X) < 1e-6f && MathF.Abs(turn.Y) < 1e-6f && MathF.Abs(turn.Z) < 1e-6f;
    }

    static bool Inside(in JBoundingBox inner, in JBoundingBox outer) =>
        inner.Min.X > outer.Min.X && inner.Min.Y > outer.Min.Y && inner.Min.Z > outer.Min.Z &&
        inner.Max.X < outer.Max.X && inner.Max.Y < outer.Max.Y && inner.Max.Z < outer.Max.Z;

    bool Touches(PhysicsCollider a, PhysicsCollider b, JVector startA, JVector endA, JQuaternion orientationA, out float enterTime)
    {
        Frame(b, out var startB, out var endB, out var orientationB);
        var shapeA = a.Shape!;
        var shapeB = b.Shape!;
        var overlapsNow = OverlapsNow(a, b, orientationA, orientationB, endA, endB);
        enterTime = 1f;
        // A pair already inside stays inside exactly as long as the shapes overlap.
        if (contacts.IsTouching(a.Owner, b.Owner)) return overlapsNow;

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
