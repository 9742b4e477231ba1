namespace Engine.UI;

/// <summary>Told when the pointer moved off the element; the nearest handler on the hit object or above it gets the event.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
