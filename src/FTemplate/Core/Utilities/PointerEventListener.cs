using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// Follows one pointer from press to release over its object and reports it. Every press gets exactly one release:
/// when the listener is disabled while a pointer is held, it reports that pointer's release itself.
/// </summary>
public sealed class PointerEventListener : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int NULL_POINTER_ID = -98754;

    [NonCloned] int pointerId = NULL_POINTER_ID;

    public event Action<PointerEventData>? PointerDown;
    public event Action<PointerEventData>? PointerDrag;
    public event Action<PointerEventData>? PointerUp;

    /// <summary>Whether a pointer is held on this object now.</summary>
    public bool IsPressed => pointerId != NULL_POINTER_ID;

    protected override void Awake()
    {
        var graphic = GetComponent<Graphic>() ?? AddComponent<NonDrawingGraphic>();
        graphic.RaycastTarget = true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Enabled) return;
        pointerId = eventData.PointerId;
        PointerDown?.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == pointerId) PointerDrag?.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != pointerId) return;
        PointerUp?.Invoke(eventData);
        pointerId = NULL_POINTER_ID;
    }

    protected override void OnDisable()
    {
        if (pointerId == NULL_POINTER_ID) return;
        var release = new PointerEventData(EventSystem.Current) { PointerId = pointerId, Position = HeldPointerPosition() };
        OnPointerUp(release);
    }

    /// <summary>The held finger's position when it still touches, else the first touch's, else none.</summary>
    Vector2 HeldPointerPosition()
    {
        if (Input.TouchCount == 0) return default;
        var position = Input.GetTouch(0).Position;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.FingerId == pointerId) position = touch.Position;
        }
        return position;
    }
}
