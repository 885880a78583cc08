namespace Nimbo.Engine.UI;

/// <summary>Told when a press on its object starts to move (past the drag threshold, or at once with INoDragThreshold). The event system calls every such component of the hit object, or of its nearest parent that has one.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
