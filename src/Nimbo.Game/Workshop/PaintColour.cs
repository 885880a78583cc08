using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Workshop;

/// <summary>The colours a piece may wear: four finite channels from 0 to 1.</summary>
public static class PaintColour
{
    /// <summary>Null for a colour a piece may wear, otherwise what is wrong with it.</summary>
    public static string? Fault(Color c)
    {
        foreach (var v in new[] { c.r, c.g, c.b, c.a })
            if (!float.IsFinite(v) || v < 0f || v > 1f) return $"colour {c} has a channel that is not a number from 0 to 1";
        return null;
    }

    /// <summary>The colour with every channel held to 0 … 1 (a channel that is not a number becomes 1).</summary>
    public static Color Clamp(Color c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    private static float Channel(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
