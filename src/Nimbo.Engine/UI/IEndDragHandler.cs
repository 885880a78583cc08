namespace Nimbo.Engine.UI;

/// <summary>Told when the dragged pointer is released. The event system calls every such component of the hit object, or of its nearest parent that has one.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
