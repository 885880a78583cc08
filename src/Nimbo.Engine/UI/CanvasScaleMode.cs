namespace Nimbo.Engine.UI;

/// <summary>How a screen canvas turns canvas units into pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.scaleFactor"/> pixels, whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps its layout of <see cref="Canvas.referenceResolution"/> and scales with the window.</summary>
    ScaleWithScreenSize,
}
