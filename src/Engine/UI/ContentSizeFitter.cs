using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Sizes its own rectangle to what its content needs (a layout group's children, a text's lines), per axis: a scroll
/// view's content that grows with its cards, a label that grows with its text.
/// </summary>
public sealed class ContentSizeFitter : LayoutController
{
    FitMode horizontalFit;
    FitMode verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set { if (horizontalFit != value) { horizontalFit = value; SetLayoutDirty(); } } }
    public FitMode VerticalFit { get => verticalFit; set { if (verticalFit != value) { verticalFit = value; SetLayoutDirty(); } } }

    protected override bool SizesItself => true;

    Vector2 Wanted()
    {
        var rect = RectTransform;
        var size = rect.Size;
        return new Vector2(Along(rect, 0, horizontalFit, size.X), Along(rect, 1, verticalFit, size.Y));
    }

    static float Along(RectTransform rect, int axis, FitMode mode, float current) => mode switch
    {
        FitMode.MinSize => LayoutUtility.GetMinSize(rect, axis),
        FitMode.PreferredSize => LayoutUtility.GetPreferredSize(rect, axis),
        _ => current,
    };

    internal override bool NeedsLayout() => Wanted() != RectTransform.Size;

    internal override void Layout()
    {
        var wanted = Wanted();
        var rect = RectTransform;
        if (horizontalFit != FitMode.Unconstrained) rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, wanted.X);
        if (verticalFit != FitMode.Unconstrained) rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, wanted.Y);
    }
}
