namespace Nimbo.Engine.Rendering;

/// <summary>A colour in 8-bit channels, as stored in textures.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    /// <summary>Converts a floating colour, clamping each channel to [0, 1].</summary>
    public static Color32 From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Clamps each channel to [0, 1], as <see cref="From"/> does.</summary>
    public static implicit operator Color32(Color c) => From(c);
}
