namespace Engine.UI;

/// <summary>Receives pointer events from the event system: the mouse wheel turned over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
