namespace Engine.UI;

/// <summary>Told when the pointer that went down on this element was lifted (wherever it is now); the nearest handler on the hit object or above it gets the event.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
