namespace Nimbo.Engine.UI;

/// <summary>A component that answers: The dragged pointer moved this frame. The event goes to the nearest such component on the hit object or its parents.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
