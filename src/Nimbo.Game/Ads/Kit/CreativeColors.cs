/*
 * Reads a creative's colour text without throwing, so a malformed or null value still gives a
 * drawable colour.
 */
using System.Globalization;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Ads.Kit;

/// <summary>The "#RRGGBB" colours of a creative; anything else falls back.</summary>
internal static class CreativeColors
{
    public static Color Parse(string? hex, Color fallback)
    {
        if (hex is not { Length: 7 } || hex[0] != '#' || !int.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
            return fallback;
        // Each byte is scaled to 0..1: "#FF8000" gives 255, 128, 0, so 1, about 0.5, 0.
        return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
    }
}
