namespace Nimbo.Engine.UI;

/// <summary>A component that answers: The pointer that went down on this object was released (wherever it is now). The event goes to the nearest such component on the hit object or its parents.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
