namespace Engine.UI;

/// <summary>Told when the pointer went down and came up on this element, without a drag taking it over; the nearest handler on the hit object or above it gets the event.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
