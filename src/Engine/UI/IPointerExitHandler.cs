namespace Engine.UI;

/// <summary>Receives pointer events from the event system: the pointer left the object and its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
