namespace Nimbo.Engine.Rendering;

/// <summary>
/// An image of RGBA pixels, row by row from the bottom row up. Changes take effect for drawing after
/// <see cref="Apply"/>, which raises <see cref="Version"/> so the window uploads the image again.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] _pixels;

    /// <summary>A white texture of the given size in pixels.</summary>
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}");
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = new Color32[width * height];
        Array.Fill(_pixels, new Color32(255, 255, 255));
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }

    /// <summary>Smooth (bilinear) sampling when true, nearest pixel when false.</summary>
    public bool smooth { get; set; } = true;

    /// <summary>Rises at every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel at column x and row y, row 0 at the bottom.</summary>
    public Color32 GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Sets the pixel at column x and row y (row 0 at the bottom); drawn after <see cref="Apply"/>.</summary>
    public void SetPixel(int x, int y, Color32 c) => _pixels[Index(x, y)] = c;

    /// <summary>The pixels, bottom row first (a copy).</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>The pixel store itself, for uploading without a copy.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    /// <summary>Replaces every pixel, bottom row first; the count must match. Drawn after <see cref="Apply"/>.</summary>
    public void SetPixels32(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}", nameof(pixels));
        pixels.CopyTo(_pixels, 0);
    }

    /// <summary>Makes the pixel changes count for drawing: the window uploads the image again.</summary>
    public void Apply() => Version++;

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(Color32 c, int size = 4)
    {
        var t = new Texture2D(size, size, "Solid");
        Array.Fill(t._pixels, c);
        t.Apply();
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture2D Checker(Color32 a, Color32 b, int size = 64, int cells = 8)
    {
        var t = new Texture2D(size, size, "Checker") { smooth = false };
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static Texture2D Gradient(Color bottom, Color top, int width = 4, int height = 64)
    {
        var t = new Texture2D(width, height, "Gradient");
        for (int y = 0; y < height; y++)
        {
            var c = Color32.From(Color.Lerp(bottom, top, height == 1 ? 0 : y / (float)(height - 1)));
            for (int x = 0; x < width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Value noise in grey levels between <paramref name="dark"/> and <paramref name="light"/>, the same for the same seed.</summary>
    public static Texture2D Noise(Color dark, Color light, int size = 128, int seed = 1)
    {
        var t = new Texture2D(size, size, "Noise");
        var rng = new Random(seed);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, Color32.From(Color.Lerp(dark, light, (float)rng.NextDouble())));
        t.Apply();
        return t;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {width}×{height} texture");
        return y * width + x;
    }
}
