/*
 * Makes three textures for a clothing piece in a fixed order, plain, striped, checked, so a
 * texture index means the same pattern on every piece; the stripes use the slot's second colour
 * and the checks its third.
 */
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Skins;

/// <summary>The textures a clothing piece can wear: plain, striped and checked, in the colours of its slot.</summary>
internal static class ClothTextures
{
    private const int Size = 32;

    public static Texture2D[] Set(string name, Color main, Color second, Color third)
        => [Plain(name + " liso", main), Stripes(name + " listras", main, second), Checks(name + " xadrez", main, third)];

    private static Texture2D Plain(string name, Color c)
    {
        var t = Texture2D.Solid(c, 4);
        t.name = name;
        return t;
    }

    private static Texture2D Stripes(string name, Color a, Color b)
    {
        var t = new Texture2D(Size, Size, name) { smooth = false };
        // Bands are four rows high: rows 0–3 take a, rows 4–7 take b, so 32 rows hold four whole
        // pairs.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, y, (y / 4) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    private static Texture2D Checks(string name, Color a, Color b)
    {
        var t = Texture2D.Checker(a, b, Size, 8);
        t.name = name;
        return t;
    }
}
