/*
 * Measures children through Sizes and lays them out in a run along MainAxis, which the subclass
 * chooses, and singly across it. PreferredSize adds the children up along the main axis and takes
 * the largest across it. SetLayout sends each axis to LayoutAlong, which shares the space out
 * between all children, or to LayoutAcross, which fits each child to the group by itself.
 * SetLayout uses RectChildren as it finds them, while PreferredSize gathers them first.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places its children one after another along one axis with <see cref="Spacing"/> between them. Where the group controls
/// a child's size on an axis, the child gets its preferred size, shrunk towards its minimum when space is short and grown
/// by its share of flexible space (forced-expanding children count as flexible); elsewhere the child keeps its size and
/// sits in its slot by the child alignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float spacing;
    bool childControlWidth, childControlHeight;
    /// <summary>
    /// With these defaults children keep their own size, but their slots still share the spare
    /// space, so they spread out over the group.
    /// </summary>
    bool childForceExpandWidth = true, childForceExpandHeight = true;
    bool reverseArrangement;

    public float Spacing { get => spacing; set { if (spacing != value) { spacing = value; SetLayoutDirty(); } } }
    public bool ChildControlWidth { get => childControlWidth; set { if (childControlWidth != value) { childControlWidth = value; SetLayoutDirty(); } } }
    public bool ChildControlHeight { get => childControlHeight; set { if (childControlHeight != value) { childControlHeight = value; SetLayoutDirty(); } } }
    public bool ChildForceExpandWidth { get => childForceExpandWidth; set { if (childForceExpandWidth != value) { childForceExpandWidth = value; SetLayoutDirty(); } } }
    public bool ChildForceExpandHeight { get => childForceExpandHeight; set { if (childForceExpandHeight != value) { childForceExpandHeight = value; SetLayoutDirty(); } } }

    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement { get => reverseArrangement; set { if (reverseArrangement != value) { reverseArrangement = value; SetLayoutDirty(); } } }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    protected override bool ReadsChildSizes => true;

    bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    (float Min, float Preferred, float Flexible) Sizes(RectTransform child, int axis)
    {
        float min, preferred;
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = Math.Max(min, LayoutUtility.GetPreferredSize(child, axis));
        }
        else min = preferred = child.Size[axis];
        // Read for uncontrolled axes too: there it widens the child's slot, not the child. Forced
        // expansion only raises the weight to 1, so a larger weight of the child's own still
        // counts.
        var flexible = LayoutUtility.GetFlexibleSize(child, axis);
        if (Expands(axis)) flexible = Math.Max(flexible, 1f);
        return (min, preferred, flexible);
    }

    float PaddingAlong(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    public override Vector2 PreferredSize
    {
        get
        {
            GatherChildren();
            var children = RectChildren;
            var result = Vector2.Zero;
            for (var axis = 0; axis < 2; axis++)
            {
                var total = 0f;
                for (var i = 0; i < children.Count; i++)
                {
                    var preferred = Controls(axis) ? LayoutUtility.GetPreferredSize(children[i], axis) : children[i].Size[axis];
                    total = axis == MainAxis ? total + preferred : Math.Max(total, preferred);
                }
                // Gaps lie only between children; without the check an empty group would subtract
                // one.
                if (axis == MainAxis && children.Count > 1) total += spacing * (children.Count - 1);
                result[axis] = total + PaddingAlong(axis);
            }
            return result;
        }
    }

    /// <summary>Widths first, then heights, so a child's preferred height can follow the width it was given (wrapped text).</summary>
    protected override void SetLayout()
    {
        if (RectChildren.Count == 0) return;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == MainAxis) LayoutAlong(axis);
            else LayoutAcross(axis);
        }
    }

    /// <summary>
    /// Runs in two passes, since a child's slot depends on the totals of all children.
    /// </summary>
    void LayoutAlong(int axis)
    {
        var children = RectChildren;
        var count = children.Count;
        float totalMin = 0f, totalPreferred = 0f, totalFlexible = 0f;
        for (var i = 0; i < count; i++)
        {
            var (min, preferred, flexible) = Sizes(children[i], axis);
            totalMin += min;
            totalPreferred += preferred;
            totalFlexible += flexible;
        }
        var space = RectTransform.Size[axis] - PaddingAlong(axis) - spacing * (count - 1);
        // The fraction of the way from minimum to preferred that fits. Two children of minimum 50
        // and preferred 150 in a space of 200 give (200 - 100) / (300 - 100) = 0.5, so each gets
        // 100. Below the total minimum it is 0 and the children overrun the group; when minimum
        // and preferred totals are equal it stays 1, which avoids dividing by zero.
        var shrink = space < totalPreferred && totalPreferred > totalMin ? Math.Clamp((space - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 1f;
        var extra = Math.Max(0f, space - totalPreferred);
        var usesExtra = totalFlexible > 0f;
        var position = axis == 0 ? Padding.Left : Padding.Top;
        // With no flexible child the slots leave the spare space over, so the whole run is shifted
        // by the alignment instead.
        if (!usesExtra) position += extra * AlignmentFactor(axis);
        for (var k = 0; k < count; k++)
        {
            var child = children[reverseArrangement ? count - 1 - k : k];
            var (min, preferred, flexible) = Sizes(child, axis);
            // Spare space is split by weight: 200 extra over weights 1 and 3 adds 50 and 150.
            // Shrink is 1 whenever there is extra, so it comes on top of the preferred size.
            var slot = min + (preferred - min) * shrink + (usesExtra ? extra * flexible / totalFlexible : 0f);
            var size = Controls(axis) ? slot : child.Size[axis];
            // A controlled child fills its slot, so the offset is zero; one that keeps its size of
            // 100 in a slot of 150 is moved by the alignment's share of the 50 left.
            SetChildAlongAxis(child, axis, position + (slot - size) * AlignmentFactor(axis), size);
            position += slot + spacing;
        }
    }

    void LayoutAcross(int axis)
    {
        var inner = RectTransform.Size[axis] - PaddingAlong(axis);
        var start = axis == 0 ? Padding.Left : Padding.Top;
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = Sizes(child, axis);
            // A flexible child fills the inner size, another stops at its preferred size, and
            // neither goes below its minimum: with minimum 50 and preferred 120, an inner size of
            // 300 gives 300 or 120, and one of 30 gives 50 for both. Math.Max keeps the upper
            // bound from falling under the lower, on which Math.Clamp would throw.
            var size = Controls(axis) ? Math.Clamp(inner, min, flexible > 0f ? Math.Max(min, inner) : preferred) : child.Size[axis];
            SetChildAlongAxis(child, axis, start + (inner - size) * AlignmentFactor(axis), size);
        }
    }
}
