namespace Nimbo.Engine.UI;

/// <summary>Told each frame the dragged pointer moves. The event system calls every such component of the hit object, or of its nearest parent that has one.</summary>
public interface IDragHandler
{
    /// <summary>Called at the start of each frame in which the dragged pointer moved, before any Update.</summary>
    void OnDrag(PointerEventData eventData);
}
