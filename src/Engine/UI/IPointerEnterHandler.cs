namespace Engine.UI;

/// <summary>Told when the pointer moved onto the element; the nearest handler on the hit object or above it gets the event.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
