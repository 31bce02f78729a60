namespace Engine.UI;

/// <summary>Receives pointer events from the event system: the pointer that went down on the object moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
