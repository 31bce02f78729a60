using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle, for drawing and for pointer input (a scroll view's viewport). A rotated
/// mask clips to the screen-aligned box around it.
/// </summary>
public sealed class RectMask : Behaviour
{
    protected internal override void OnEnable() => UISystem.MarkChanged();
    protected internal override void OnDisable() => UISystem.MarkChanged();
}
