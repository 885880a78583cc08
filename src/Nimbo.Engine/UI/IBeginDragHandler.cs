namespace Nimbo.Engine.UI;

/// <summary>A component that answers: A press on this object started to move (beyond the drag threshold, or at once for handlers without one). The event goes to the nearest such component on the hit object or its parents.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
