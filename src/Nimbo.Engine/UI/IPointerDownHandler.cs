namespace Nimbo.Engine.UI;

/// <summary>A component that answers: The pointer went down over this object's rectangle. The event goes to the nearest such component on the hit object or its parents.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
