namespace Engine.UI;

/// <summary>Told when the dragged pointer was lifted; the nearest handler on the hit object or above it gets the event.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
