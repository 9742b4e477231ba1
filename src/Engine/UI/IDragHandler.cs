namespace Engine.UI;

/// <summary>Told when the dragged pointer moved (every frame it moves, after the drag began); the nearest handler on the hit object or above it gets the event.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
