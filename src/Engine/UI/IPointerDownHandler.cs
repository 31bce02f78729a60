namespace Engine.UI;

/// <summary>Receives pointer events from the event system: the pointer went down on the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
