namespace Nimbo.Engine.UI;

/// <summary>A component that answers: The dragged pointer was released. The event goes to the nearest such component on the hit object or its parents.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
