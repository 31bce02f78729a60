using System.Numerics;

namespace Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle by anchors (0…1 of the parent),
/// a pivot (0…1 of itself), an anchored position (pivot offset from the anchor reference point) and a size delta
/// (size beyond the anchor span). Units are reference-canvas pixels, +Y up.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Changed(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Changed(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Changed(); } }

    /// <summary>Size of the parent rectangle used when this rectangle has no rectangle parent (a canvas root).</summary>
    public Vector2 RootSize { get; set; } = new(1080f, 1920f);

    RectTransform? ParentRect => Parent as RectTransform;

    Vector2 ParentSize => ParentRect?.Size ?? RootSize;

    /// <summary>The rectangle's width and height.</summary>
    public Vector2 Size
    {
        get => (anchorMax - anchorMin) * ParentSize + sizeDelta;
        set { SizeDelta = value - (anchorMax - anchorMin) * ParentSize; }
    }

    /// <summary>The rectangle in its own local space: lower-left corner relative to the pivot, and size.</summary>
    public (Vector2 Min, Vector2 Size) Rect
    {
        get
        {
            var size = Size;
            return (-pivot * size, size);
        }
    }

    /// <summary>The pivot's position relative to the parent's pivot, derived from the anchors.</summary>
    public Vector2 PivotInParent
    {
        get
        {
            var parentSize = ParentSize;
            var parentPivot = ParentRect?.Pivot ?? new Vector2(0.5f, 0.5f);
            var anchorReference = (anchorMin + (anchorMax - anchorMin) * pivot - parentPivot) * parentSize;
            return anchorReference + anchoredPosition;
        }
    }

    /// <summary>Lays the local position out from the anchors; the Z of the local position is kept.</summary>
    public void ApplyLayout()
    {
        var p = PivotInParent;
        var z = LocalPosition.Z;
        if (LocalPosition.X != p.X || LocalPosition.Y != p.Y) LocalPosition = new Vector3(p.X, p.Y, z);
        foreach (var child in Children)
            if (child is RectTransform rect) rect.ApplyLayout();
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        Changed();
    }

    void Changed() => ApplyLayout();

    protected override void OnParentChanged() => ApplyLayout();
}
