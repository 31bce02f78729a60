namespace Engine.UI;

/// <summary>Receives pointer events from the event system: the pointer that went down on the object was released (wherever it is now).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
