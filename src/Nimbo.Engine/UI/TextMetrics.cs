using System.Numerics;
using System.Text;

namespace Nimbo.Engine.UI;

/// <summary>
/// Measures and wraps interface texts. The window installs <see cref="Measure"/> with its real font; headless runs
/// use an approximation (0.55 of the font size per character). Sizes are in the units of the font size.
/// The zero-width space (U+200B) has no width and is never drawn.
/// </summary>
public static class TextMetrics
{
    private static Func<string, float, float> _measure = Approximate;

    /// <summary>The width of one line of text at a font size. Installed by the host; thread-agnostic, pure. A new one has every canvas laid out again.</summary>
    public static Func<string, float, float> Measure
    {
        get => _measure;
        set { if (LayoutChanges.Changed(ref _measure, value)) LayoutChanges.StructureChanged(); }
    }

    /// <summary>Height of one line as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>The headless measure: 0.55 of the font size per character, zero-width spaces not counted.</summary>
    public static float Approximate(string line, float fontSize)
    {
        int n = 0;
        foreach (var ch in line) if (ch != '\u200B') n++;
        return n * fontSize * 0.55f;
    }

    /// <summary>The text as it is drawn: without zero-width spaces.</summary>
    public static string Visible(string text) => text.Contains('\u200B') ? text.Replace("\u200B", "") : text;

    /// <summary>Whether the text is drawn as itself on one line: no line break, no zero-width space, and it fits.</summary>
    public static bool IsOneLine(string text, float fontSize, float? maxWidth)
    {
        if (text.AsSpan().IndexOfAny('\n', '\r', '\u200B') >= 0) return false;
        return maxWidth is not float w || Measure(text, fontSize) <= w;
    }

    /// <summary>Splits a text into lines: at line breaks, and, when <paramref name="maxWidth"/> is given, between words (or inside a word too long for a line).</summary>
    public static List<string> Lines(string text, float fontSize, float? maxWidth)
    {
        var result = new List<string>();
        foreach (var raw in Visible(text).Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth is not float w || Measure(raw, fontSize) <= w)
            {
                result.Add(raw);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in raw.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Measure(candidate, fontSize) <= w)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0) result.Add(line.ToString());
                line.Clear();
                foreach (var ch in word)
                {
                    if (line.Length > 0 && Measure(line.ToString() + ch, fontSize) > w)
                    {
                        result.Add(line.ToString());
                        line.Clear();
                    }
                    line.Append(ch);
                }
            }
            result.Add(line.ToString());
        }
        return result;
    }

    /// <summary>The size of a text block: its widest line and its line count times the line height.</summary>
    public static Vector2 Size(string text, float fontSize, float? maxWidth)
    {
        var lines = Lines(text, fontSize, maxWidth);
        float width = 0;
        foreach (var l in lines) width = MathF.Max(width, Measure(l, fontSize));
        return new Vector2(width, lines.Count * fontSize * LineHeight);
    }
}
