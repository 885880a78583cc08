namespace Nimbo.Engine.UI;

/// <summary>Told when the pointer goes down and up on its object without a drag taking the press over. The event system calls every such component of the hit object, or of its nearest parent that has one.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called at the start of the frame of the release, after the pointer up and before the end of a drag.</summary>
    void OnPointerClick(PointerEventData eventData);
}
