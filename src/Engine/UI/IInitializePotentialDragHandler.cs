namespace Engine.UI;

/// <summary>Receives pointer events from the event system: the pointer went down on the object, which may be dragged next.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
