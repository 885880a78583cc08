namespace Nimbo.Engine.UI;

/// <summary>A component that answers: The pointer went down and up on this object without a drag taking over. The event goes to the nearest such component on the hit object or its parents.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
