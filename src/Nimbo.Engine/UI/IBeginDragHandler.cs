namespace Nimbo.Engine.UI;

/// <summary>Told when a press on its object starts to move (past the drag threshold, or at once with INoDragThreshold). The event system calls every such component of the hit object, or of its nearest parent that has one.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once per press, at the start of the first frame the press counts as a drag, just before the first drag call.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
