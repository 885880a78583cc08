namespace Nimbo.Engine.UI;

/// <summary>A component that answers: The wheel turned while the pointer was over this object. The event goes to the nearest such component on the hit object or its parents.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
