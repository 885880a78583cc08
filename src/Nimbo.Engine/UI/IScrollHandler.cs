namespace Nimbo.Engine.UI;

/// <summary>Told when the wheel turns with the pointer over its object. The event system calls every such component of the hit object, or of its nearest parent that has one.</summary>
public interface IScrollHandler
{
    /// <summary>Called at the start of each frame in which the wheel turned, after that frame's press and release calls.</summary>
    void OnScroll(PointerEventData eventData);
}
