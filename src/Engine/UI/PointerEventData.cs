using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// What the event system knows about one pointer (a finger, or the mouse as finger 0) while it is handled: where it is,
/// where it went down, and which objects it pressed, drags and is over. The event system keeps one per pointer and
/// reuses it, so handlers must copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    /// <summary>The finger id of the touch (0 for the mouse).</summary>
    public int PointerId { get; set; }

    /// <summary>Screen pixels, origin bottom-left, +Y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>The mouse wheel's movement this frame, in notches (+Y away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    public Vector2 PressPosition { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (the top-most under it that takes pointer input).</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that received the pointer down and will receive the pointer up.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object that was hit when the pointer went down, whether or not it handled it.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The object that would receive a click if the pointer were released now.</summary>
    public SceneObject? PointerClick { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Whether releasing may still click: cleared once a drag takes over the press.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Quick successive clicks on the same object (1 for a single click).</summary>
    public int ClickCount { get; set; }

    /// <summary>Real time of the last click, seconds.</summary>
    public float ClickTime { get; set; }

    /// <summary>Whether a drag starts only after the pointer moved past the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler to tell later handlers that the event was taken care of.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    /// <summary>The pointer is held down.</summary>
    internal bool IsDown { get; set; }

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {PointerId} at {Position} (press {PointerPress?.Name ?? "none"}, drag {PointerDrag?.Name ?? "none"})";
}
