namespace Engine.UI;

/// <summary>Told when the pointer went down on the element or a child without a handler of its own; the nearest handler on the hit object or above it gets the event.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
