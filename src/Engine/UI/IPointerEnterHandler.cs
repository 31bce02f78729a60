namespace Engine.UI;

/// <summary>Receives pointer events from the event system: the pointer came over the object or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
