namespace Engine.UI;

/// <summary>Receives pointer events from the event system: the dragging pointer moved.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
