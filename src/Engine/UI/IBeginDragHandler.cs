namespace Engine.UI;

/// <summary>Told when the pointer held on this element moved past the drag threshold; the nearest handler on the hit object or above it gets the event.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
