namespace Engine.UI;

/// <summary>How a canvas scaled with the screen size meets a screen of another shape than its reference resolution.</summary>
public enum ScreenMatchMode
{
    /// <summary>A blend of the width and the height ratios, as <see cref="CanvasScaler.MatchWidthOrHeight"/> says: a screen of another shape cuts off an edge.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller ratio: the whole reference layout fits on the screen, and the canvas grows on the other axis.</summary>
    Expand,
    /// <summary>The larger ratio: the layout fills the screen and the canvas shrinks on the other axis, cutting off an edge.</summary>
    Shrink,
}
