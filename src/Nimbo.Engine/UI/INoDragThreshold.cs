namespace Nimbo.Engine.UI;

/// <summary>Marks a drag handler that starts dragging at the first movement (sliders, joysticks), not after the threshold.</summary>
public interface INoDragThreshold
{
}
