namespace Nimbo.Engine.UI;

/// <summary>Told when the pointer goes down over its object. The event system calls every such component of the hit object, or of its nearest parent that has one.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
