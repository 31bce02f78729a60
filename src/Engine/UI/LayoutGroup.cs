using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of the components that place their active children (those not marked to ignore layout) inside their own
/// rectangle, less <see cref="Padding"/>. A group lays out again only when its settings, its size, its children or,
/// for groups that read them, the children's sizes changed.
/// </summary>
public abstract class LayoutGroup : LayoutController
{
    RectOffset padding;
    TextAnchor childAlignment = TextAnchor.UpperLeft;
    [NonCloned] readonly List<RectTransform> rectChildren = new();
    [NonCloned] RectTransform[] laidChildren = [];
    [NonCloned] Vector4[] laidSizes = [];
    [NonCloned] int laidCount = -1;
    [NonCloned] int laidSettings = -1;
    [NonCloned] Vector2 laidSize;
    [NonCloned] Vector2 laidPivot;

    public RectOffset Padding { get => padding; set { if (padding != value) { padding = value; SetLayoutDirty(); } } }

    /// <summary>Where the children sit when they do not fill the space.</summary>
    public TextAnchor ChildAlignment { get => childAlignment; set { if (childAlignment != value) { childAlignment = value; SetLayoutDirty(); } } }

    /// <summary>The size the group needs for its children, padding included.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>The children laid out, in order (gathered afresh for each layout).</summary>
    protected List<RectTransform> RectChildren => rectChildren;

    /// <summary>True for groups whose result depends on the children's sizes.</summary>
    protected virtual bool ReadsChildSizes => false;

    /// <summary>Places the children of <see cref="RectChildren"/>.</summary>
    protected abstract void SetLayout();

    protected void GatherChildren()
    {
        rectChildren.Clear();
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && child.SceneObject.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(child))
                rectChildren.Add(child);
    }

    internal override bool NeedsLayout()
    {
        GatherChildren();
        var rect = RectTransform;
        if (laidSettings != SettingsVersion || laidSize != rect.Size || laidPivot != rect.Pivot || laidCount != rectChildren.Count) return true;
        for (var i = 0; i < rectChildren.Count; i++)
        {
            if (laidChildren[i] != rectChildren[i]) return true;
            if (ReadsChildSizes && laidSizes[i] != SizesOf(rectChildren[i])) return true;
        }
        return false;
    }

    internal override void Layout()
    {
        GatherChildren();
        SetLayout();
        var rect = RectTransform;
        laidSettings = SettingsVersion;
        laidSize = rect.Size;
        laidPivot = rect.Pivot;
        laidCount = rectChildren.Count;
        if (laidChildren.Length < laidCount)
        {
            laidChildren = new RectTransform[Math.Max(laidCount, laidChildren.Length * 2)];
            laidSizes = new Vector4[laidChildren.Length];
        }
        for (var i = 0; i < laidCount; i++)
        {
            laidChildren[i] = rectChildren[i];
            if (ReadsChildSizes) laidSizes[i] = SizesOf(rectChildren[i]);
        }
    }

    static Vector4 SizesOf(RectTransform child)
    {
        var preferred = LayoutUtility.GetPreferredSize(child);
        var size = child.Size;
        return new Vector4(preferred.X, preferred.Y, size.X, size.Y);
    }

    /// <summary>Puts a child at <paramref name="offset"/> from this rectangle's top-left corner (x right, y down) with the given size.</summary>
    protected static void SetChild(RectTransform child, Vector2 offset, Vector2 size)
    {
        SetChildAlongAxis(child, 0, offset.X, size.X);
        SetChildAlongAxis(child, 1, offset.Y, size.Y);
    }

    /// <summary>Places a child along one axis: <paramref name="offset"/> from the left (x) or down from the top (y), with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float offset, float size)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var position = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = size;
            position.X = offset + size * pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = size;
            position.Y = -(offset + size * (1f - pivot.Y));
        }
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = position;
    }

    /// <summary>Where content of <paramref name="required"/> length starts along an axis (0 x, 1 y down), after padding and alignment.</summary>
    protected float StartOffset(int axis, float required)
    {
        var size = RectTransform.Size;
        var available = axis == 0 ? size.X - padding.Horizontal : size.Y - padding.Vertical;
        var factor = AlignmentFactor(axis);
        return (axis == 0 ? padding.Left : padding.Top) + (available - required) * factor;
    }

    /// <summary>0 for left or upper, 0.5 for centre or middle, 1 for right or lower.</summary>
    protected float AlignmentFactor(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;
}
