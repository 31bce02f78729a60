using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Turns the frame's touches into pointer events on UI objects. In the input phase each touch is aimed at the top-most
/// graphic under it (see <see cref="UISystem.Raycast"/>), and the hit object, or the nearest parent that handles the event,
/// receives: enter and exit as the pointer comes over and leaves objects; pointer down on press; initialise-potential-drag,
/// begin drag, drag and end drag on the object that handles dragging; pointer up on the pressed object at release; and a
/// click when the release happens over the object that was pressed and no drag took the press over. Every event carries the
/// pointer's id (the finger id; the mouse is finger 0). A lifted finger is over nothing. The mouse wheel scrolls the
/// nearest handler of scrolling under the primary pointer, pressed or not.
/// </summary>
public sealed class EventSystem : IWorldSystem
{
    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly Dictionary<int, SceneObject?> lastPressed = new();
    readonly InputState input;
    UISystem? ui;

    public EventSystem()
    {
        // Registered first, so touches are read before they are handled.
        input = World.Current.Service<InputState>();
    }

    /// <summary>The running world's event system.</summary>
    public static EventSystem Current => World.Current.Service<EventSystem>();

    public FramePhase Phases => FramePhase.Input;

    /// <summary>When false, touches raise no pointer events (input is still read by game code).</summary>
    public bool SendPointerEvents { get; set; } = true;

    /// <summary>How far, in screen pixels, a pressed pointer moves before it starts dragging.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>Two clicks on the same object closer than this (real seconds) count as a double click.</summary>
    public float MultipleClickTime { get; set; } = 0.3f;

    UISystem UI => ui ??= World.Current.Service<UISystem>();

    public void Run(FramePhase phase)
    {
        if (!SendPointerEvents) return;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++) Process(touches[i]);
        if (input.ScrollDelta != Vector2.Zero) Scroll(input.ScrollDelta);
    }

    /// <summary>The wheel turns whatever scrolls under the primary pointer, pressed or not.</summary>
    void Scroll(Vector2 notches)
    {
        var data = DataOf(0);
        data.Position = input.PointerPosition;
        data.ScrollDelta = notches;
        var hit = UI.Raycast(data.Position);
        ExecuteEvents.ExecuteHierarchy(hit.SceneObject, data, ExecuteEvents.ScrollHandler);
        data.ScrollDelta = Vector2.Zero;
    }

    PointerEventData DataOf(int pointerId)
    {
        if (!pointers.TryGetValue(pointerId, out var data))
        {
            data = new PointerEventData(this) { PointerId = pointerId };
            pointers[pointerId] = data;
        }
        return data;
    }

    /// <summary>Whether the pointer with this id is down over a UI object.</summary>
    public bool IsPointerOverGameObject(int pointerId = 0) =>
        pointers.TryGetValue(pointerId, out var data) && data.PointerEnter.IsAlive();

    /// <summary>Every graphic under the pointer that takes pointer input, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => UI.RaycastAll(eventData.Position, results);

    /// <summary>The state of a pointer the event system has seen, or null.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) => pointers.TryGetValue(pointerId, out var data) ? data : null;

    void Process(Touch touch)
    {
        var data = DataOf(touch.FingerId);
        data.ResetUsed();
        data.Position = touch.Position;
        data.Delta = touch.DeltaPosition;
        var hit = UI.Raycast(touch.Position);
        data.PointerCurrentRaycast = hit;
        var over = hit.SceneObject;

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(data, over);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                if (!data.IsDown) Press(data, over);
                else
                {
                    HandleEnterExit(data, over);
                    ProcessDrag(data);
                }
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                if (!data.IsDown) break;
                ProcessDrag(data);
                Release(data, over, allowClick: touch.Phase == TouchPhase.Ended);
                break;
        }
    }

    void Press(PointerEventData data, SceneObject? over)
    {
        data.IsDown = true;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        HandleEnterExit(data, over);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = (float)World.Current.Time.UnscaledTime;
        var sameAsLast = pressed != null && lastPressed.TryGetValue(data.PointerId, out var last) && last == pressed;
        data.ClickCount = sameAsLast && now - data.ClickTime < MultipleClickTime ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
    }

    void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag == null || !data.IsPointerMoving()) return;
        if (!data.Dragging)
        {
            var threshold = PixelDragThreshold;
            if (data.UseDragThreshold && (data.Position - data.PressPosition).LengthSquared() < threshold * threshold) return;
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        // A drag takes the press over: the pressed object is released without a click.
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    void Release(PointerEventData data, SceneObject? over, bool allowClick)
    {
        var pressed = data.PointerPress;
        ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerUpHandler);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (allowClick && pressed != null && pressed == clickTarget && data.EligibleForClick)
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerClickHandler);
        if (data.Dragging && data.PointerDrag != null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);

        lastPressed[data.PointerId] = pressed;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.IsDown = false;
        HandleEnterExit(data, null);
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it came over, up to the parent they share.</summary>
    static void HandleEnterExit(PointerEventData data, SceneObject? now)
    {
        var before = data.PointerEnter;
        if (before == now) return;
        SceneObject? shared = null;
        if (before != null && now != null)
            for (var t = before.Transform; t != null && shared == null; t = t.Parent)
                if (now.Transform.IsChildOf(t)) shared = t.SceneObject;

        for (var t = before?.Transform; t != null && t.SceneObject != shared; t = t.Parent)
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExitHandler);
        data.PointerEnter = now;
        for (var t = now?.Transform; t != null && t.SceneObject != shared; t = t.Parent)
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerEnterHandler);
    }
}
