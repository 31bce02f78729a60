using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle by anchors (0…1 of the parent),
/// a pivot (0…1 of itself), an anchored position (pivot offset from the anchor reference point) and a size delta
/// (size beyond the anchor span). Units are canvas units, +Y up; the local position is the pivot relative to the
/// parent's pivot.
/// </summary>
/// <remarks>
/// Layout is kept current at once and only where something changed: moving a rectangle places only itself, and a
/// change of size or pivot re-places its children. Code that moves the transform directly (its local or world
/// position) moves the anchored position with it.
/// </remarks>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left, Right, Top, Bottom }

    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f, 100f);
    Vector2 rootSize = new(1080f, 1920f);
    Vector2 size = new(100f, 100f);
    // The local x and y that layout last wrote; a different local position means the transform was moved directly.
    Vector2 placedLocal;

    /// <summary>Bumped whenever this rectangle's size, anchors or pivot change (position changes bump <see cref="Transform.Version"/>).</summary>
    public int RectVersion { get; private set; }

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { Adopt(); anchorMin = value; Relayout(); } } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { Adopt(); anchorMax = value; Relayout(); } } }
    public Vector2 Pivot { get => pivot; set { if (pivot != value) { Adopt(); pivot = value; Relayout(pivotChanged: true); } } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { Adopt(); sizeDelta = value; Relayout(); } } }

    public Vector2 AnchoredPosition
    {
        get
        {
            Adopt();
            return anchoredPosition;
        }
        set
        {
            Adopt();
            if (anchoredPosition == value) return;
            anchoredPosition = value;
            PlaceSelf();
        }
    }

    /// <summary>Size of the parent rectangle used when this rectangle has no rectangle parent (a canvas root).</summary>
    public Vector2 RootSize { get => rootSize; set { if (rootSize != value) { Adopt(); rootSize = value; Relayout(); } } }

    RectTransform? ParentRect => Parent as RectTransform;
    Vector2 ParentSize => ParentRect?.size ?? rootSize;
    Vector2 ParentPivot => ParentRect?.pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>The rectangle's width and height. Setting it keeps the anchors and changes the size delta.</summary>
    public Vector2 Size
    {
        get => size;
        set => SizeDelta = value - (anchorMax - anchorMin) * ParentSize;
    }

    /// <summary>The rectangle in its own local space: the lower-left corner relative to the pivot, and the size.</summary>
    public Rect Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * pivot;
        }
    }

    /// <summary>The pivot's position relative to the parent's pivot, derived from the anchors.</summary>
    public Vector2 PivotInParent => AnchorReference() + AnchoredPosition;

    /// <summary>Sets the width or height, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        var current = Size;
        if (axis == Axis.Horizontal) current.X = value;
        else current.Y = value;
        Size = current;
    }

    /// <summary>Anchors the rectangle to one edge of its parent, <paramref name="inset"/> away from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float value)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var min = anchorMin;
        var max = anchorMax;
        var delta = sizeDelta;
        var position = AnchoredPosition;
        if (axis == 0) { min.X = max.X = anchor; delta.X = value; position.X = end ? -inset - value * (1 - pivot.X) : inset + value * pivot.X; }
        else { min.Y = max.Y = anchor; delta.Y = value; position.Y = end ? -inset - value * (1 - pivot.Y) : inset + value * pivot.Y; }
        AnchorMin = min;
        AnchorMax = max;
        SizeDelta = delta;
        AnchoredPosition = position;
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    Vector2 AnchorReference() => (anchorMin + (anchorMax - anchorMin) * pivot - ParentPivot) * ParentSize;

    /// <summary>Takes over a direct move of the transform into the anchored position.</summary>
    void Adopt()
    {
        var local = LocalPosition;
        if (local.X == placedLocal.X && local.Y == placedLocal.Y) return;
        anchoredPosition += new Vector2(local.X - placedLocal.X, local.Y - placedLocal.Y);
        placedLocal = new Vector2(local.X, local.Y);
    }

    void PlaceSelf()
    {
        var p = AnchorReference() + anchoredPosition;
        placedLocal = p;
        var local = LocalPosition;
        if (local.X != p.X || local.Y != p.Y) LocalPosition = new Vector3(p.X, p.Y, local.Z);
    }

    void Relayout(bool pivotChanged = false)
    {
        var newSize = (anchorMax - anchorMin) * ParentSize + sizeDelta;
        var sizeChanged = newSize != size;
        size = newSize;
        RectVersion++;
        PlaceSelf();
        if (sizeChanged || pivotChanged) LayoutChildren();
    }

    void LayoutChildren()
    {
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.ParentChanged();
    }

    void ParentChanged()
    {
        Adopt();
        Relayout();
    }

    protected override void OnParentChanged(bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            // The world placement was kept: the new local position is the truth, and the anchored position follows from it.
            var local = LocalPosition;
            placedLocal = new Vector2(local.X, local.Y);
            anchoredPosition = placedLocal - AnchorReference();
            Relayout();
        }
        else
        {
            Adopt();
            Relayout();
        }
    }
}
