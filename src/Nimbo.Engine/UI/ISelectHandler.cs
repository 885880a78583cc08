namespace Nimbo.Engine.UI;

/// <summary>A component that takes the keyboard focus when pressed (input fields); the event system tells it when it gains and loses the focus and hands it each frame's keys while focused.</summary>
public interface ISelectHandler
{
    /// <summary>Called when its object gains the focus: on a press, before the pointer down call, or through <see cref="EventSystem.SetSelectedGameObject"/>.</summary>
    void OnSelect();

    /// <summary>Called when its object loses the focus, before the next owner's select call.</summary>
    void OnDeselect();

    /// <summary>Once per frame while focused, at the start of the frame, after the pointer events.</summary>
    void OnUpdateSelected();
}
