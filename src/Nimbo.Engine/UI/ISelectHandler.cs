namespace Nimbo.Engine.UI;

/// <summary>A component that takes the keyboard focus when pressed (input fields); the event system tells it when it gains and loses the focus and hands it each frame's keys while focused.</summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();

    /// <summary>Once per frame while focused, at the start of the frame, after the pointer events.</summary>
    void OnUpdateSelected();
}
