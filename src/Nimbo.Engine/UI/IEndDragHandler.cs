namespace Nimbo.Engine.UI;

/// <summary>Told when the dragged pointer is released. The event system calls every such component of the hit object, or of its nearest parent that has one.</summary>
public interface IEndDragHandler
{
    /// <summary>Called at the start of the frame of the release, after the pointer up and the click.</summary>
    void OnEndDrag(PointerEventData eventData);
}
