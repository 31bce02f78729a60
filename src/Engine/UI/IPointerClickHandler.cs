namespace Engine.UI;

/// <summary>Receives pointer events from the event system: the pointer went down and up on the object without dragging away.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
