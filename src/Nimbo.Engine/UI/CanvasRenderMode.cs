namespace Nimbo.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the scene, in screen pixels, scaled to the window.</summary>
    ScreenSpaceOverlay,

    /// <summary>A label placed in the scene by its Transform, drawn facing the main camera at its distance; it takes no pointer input.</summary>
    WorldSpace,
}
