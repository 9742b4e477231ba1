namespace Engine.UI;

/// <summary>Told when the mouse wheel turned over the element; the nearest handler on the hit object or above it gets the event.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
