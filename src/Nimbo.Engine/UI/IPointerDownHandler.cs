namespace Nimbo.Engine.UI;

/// <summary>Told when the pointer goes down over its object. The event system calls every such component of the hit object, or of its nearest parent that has one.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called at the start of the frame the press began in, before any Update, on the main thread.</summary>
    void OnPointerDown(PointerEventData eventData);
}
