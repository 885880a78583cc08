namespace Nimbo.Engine.UI;

/// <summary>Told when a press that went down on its object is released, wherever the pointer is then. The event system calls every such component of the hit object, or of its nearest parent that has one.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called at the start of the frame of the release (or of the frame a drag takes the press over), before any click.</summary>
    void OnPointerUp(PointerEventData eventData);
}
