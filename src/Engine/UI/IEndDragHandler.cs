namespace Engine.UI;

/// <summary>Receives pointer events from the event system: the dragging pointer was released.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
