namespace Nimbo.Engine.UI;

/// <summary>The part of a colour picker that an area picks.</summary>
public enum ColorPickerAreaKind
{
    /// <summary>Saturation from left (0) to right (1), value from bottom (0) to top (1), at the picker's hue.</summary>
    SaturationValue,

    /// <summary>Hue from bottom (0, red) to top (1, red again).</summary>
    Hue,
}
