namespace Nimbo.Engine.UI;

/// <summary>The outline drawn for an image without a sprite.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>An ellipse inside the rectangle (a joystick ring, a handle).</summary>
    Circle,
}
