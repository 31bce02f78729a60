using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
        var self = new Placed(c);
        var box = c.Shape!.WorldBoundingBox;
        var path = self.Start - self.End;
        if (path != JVector.Zero) box = JBoundingBox.CreateMerged(box, new JBoundingBox(box.Min + path, box.Max + path));

        candidates.Clear();
        tree.Query(candidates, box);
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape { Entry: var other } || other == c) continue;
            if (!c.IsTrigger && !other.IsTrigger) continue;
            if (c.Body == null ? other.Body == null : other.Body == c.Body) continue;
            if (!tested.Add(ContactPair.KeyOf(c.Owner, other.Owner))) continue;
            if (self.IsStill && IsStill(other))
            {
                // Neither moved nor changed since the last step: the pair is as that step left it.
                if (contacts.Find(c.Owner, other.Owner) is { Overlapped: true }) contacts.Touch(c.Owner, other.Owner, trigger: true, enterTime: 0f, overlapping: true);
                continue;
            }
            if (Touches(self, new Placed(other), out var enterTime, out var overlapping))
                contacts.Touch(c.Owner, other.Owner, trigger: true, enterTime, overlapping);
        }
    }

    /// <summary>The collider and its carrier are where the last step left them, unchanged since.</summary>
    static bool IsStill(PhysicsCollider c)
    {
        if (c.NewSinceStep || c.SyncedSinceStep) return false;
        if (c.Body == null) return !c.MovedThisStep;
        var b = c.Body.Jitter;
        return !c.Body.NewSinceStep && b.Position == c.Body.PreviousPosition && b.Orientation == c.Body.PreviousOrientation;
    }

    /// <summary>
    /// A collider as the step left it: where its carrier was at the start and end of the step and how it is turned
    /// now, its bounds there, whether it is a box lined up with the world's axes (whose bounds are exactly its shape),
    /// and whether it is still (see <see cref="TriggerDetector.IsStill"/>).
    /// </summary>
    readonly struct Placed
    {
        public readonly PhysicsCollider Collider;
        public readonly JVector Start, End;
        public readonly JQuaternion Orientation;
        public readonly JBoundingBox Bounds;
        public readonly bool IsUnturnedBox;
        public readonly bool IsStill;

        public Placed(PhysicsCollider c)
        {
            Collider = c;
            if (c.Body != null)
            {
                var b = c.Body.Jitter;
                Start = c.Body.PreviousPosition;
                End = b.Position;
                Orientation = b.Orientation;
            }
            else
            {
                Start = c.PreviousPosition;
                End = c.StaticBody!.Position;
                Orientation = c.StaticBody.Orientation;
            }
            c.Shape!.CalculateBoundingBox(Orientation, End, out Bounds);
            IsUnturnedBox = c.Owner is BoxCollider && IsUnturned((System.Numerics.Quaternion)Orientation * c.ShapeRotation);
            IsStill = TriggerDetector.IsStill(c);
        }

        static bool IsUnturned(System.Numerics.Quaternion turn) =>
            MathF.Abs(turn.X) < 1e-6f && MathF.Abs(turn.Y) < 1e-6f && MathF.Abs(turn.Z) < 1e-6f;
    }

    /// <summary>
    /// Whether the two shapes overlap where they are now. Bounds that do not meet answer at once, and so do two
    /// unturned boxes (their bounds are the boxes: a runner's fight box in a zone or on a stretch of ground). Against a
    /// box, the other shape's bounds in the box's own frame answer when they lie wholly outside it or wholly inside it
    /// (a runner inside a stretch of ground, a zone or a gate, a figure beside a turned knock-down volume): the exact
    /// test runs only for the pairs in between.
    /// </summary>
    static bool OverlapsNow(in Placed a, in Placed b)
    {
        if (JBoundingBox.Disjoint(a.Bounds, b.Bounds)) return false;
        if (a.IsUnturnedBox && b.IsUnturnedBox) return true;
        return AgainstBox(a, b) ?? AgainstBox(b, a)
            ?? NarrowPhase.Overlap(a.Collider.Shape!, b.Collider.Shape!, a.Orientation, b.Orientation, a.End, b.End);
    }

    /// <summary>
    /// What the bounds of <paramref name="shape"/> in the frame of <paramref name="box"/> tell: false when they lie
    /// outside the box, true when inside it, null when they cross its faces or the collider is no box. For an unturned
    /// box the world bounds are that frame (and bounds apart were answered before).
    /// </summary>
    static bool? AgainstBox(in Placed shape, in Placed box)
    {
        if (box.IsUnturnedBox) return Inside(shape.Bounds, box.Bounds) ? true : null;
        var c = box.Collider;
        if (c.Owner is not BoxCollider || c.Shape!.OriginalShape is not BoxShape primitive) return null;
        var boxTurn = box.Orientation * (JQuaternion)c.ShapeRotation;
        var boxCentre = box.End + JVector.Transform(c.Shape.Translation, box.Orientation);
        var inverse = JQuaternion.Conjugate(boxTurn);
        shape.Collider.Shape!.CalculateBoundingBox(inverse * shape.Orientation, JVector.Transform(shape.End - boxCentre, inverse), out var local);
        var half = primitive.Size * 0.5f;
        var own = new JBoundingBox(-half, half);
        if (JBoundingBox.Disjoint(local, own)) return false;
        return Inside(local, own) ? true : null;
    }

    static bool Inside(in JBoundingBox inner, in JBoundingBox outer) =>
        inner.Min.X > outer.Min.X && inner.Min.Y > outer.Min.Y && inner.Min.Z > outer.Min.Z &&
        inner.Max.X < outer.Max.X && inner.Max.Y < outer.Max.Y && inner.Max.Z < outer.Max.Z;

    bool Touches(in Placed a, in Placed b, out float enterTime, out bool overlapsNow)
    {
        overlapsNow = OverlapsNow(a, b);
        enterTime = 1f;
        // A pair already inside stays inside exactly as long as the shapes overlap.
        if (contacts.IsTouching(a.Collider.Owner, b.Collider.Owner)) return overlapsNow;

        var pathA = a.End - a.Start;
        var pathB = b.End - b.Start;
        if (pathA == JVector.Zero && pathB == JVector.Zero)
        {
            enterTime = 0f;
            return overlapsNow;
        }
        if (NarrowPhase.Sweep(a.Collider.Shape!, b.Collider.Shape!, a.Orientation, b.Orientation, a.Start, b.Start, pathA, pathB,
                out _, out _, out _, out var lambda) && lambda is >= 0f and <= 1f)
        {
            enterTime = lambda;
            return true;
        }
        return overlapsNow;
    }
}
