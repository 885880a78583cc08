/*
 * Checks line breaking and measuring on plain strings, without a runtime. At 11 units a character,
 * "bom dia" takes 77 of 100 units and "amigo" would bring it to 143, so it moves down; a width of
 * 55 cuts a 14-letter word into 5, 5 and 4.
 */
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class TextMetricsTests
{
    // With the headless measure a character is 0.55 of the font size: at size 20, 11 units.
    [Theory]
    [InlineData("bom dia", 200f, new[] { "bom dia" })]
    [InlineData("bom dia amigo", 100f, new[] { "bom dia", "amigo" })]
    [InlineData("paralelepípedo", 55f, new[] { "paral", "elepí", "pedo" })]
    [InlineData("a\nb", 1000f, new[] { "a", "b" })]
    [InlineData("sala\u200B", 44f, new[] { "sala" })]
    public void LinesBreakBetweenWordsThenInsideWordsTooLong(string text, float width, string[] expected)
        => Assert.Equal(expected, TextMetrics.Lines(text, 20, width));

    [Fact]
    public void ZeroWidthSpaceHasNoWidthAndUnwrappedTextKeepsItsLines()
    {
        Assert.Equal(TextMetrics.Approximate("abc", 20), TextMetrics.Approximate("abc\u200B", 20));
        // A null width turns wrapping off, so only line breaks in the text start a new line.
        Assert.Equal(new[] { "um texto longo" }, TextMetrics.Lines("um texto longo", 20, null));
        var size = TextMetrics.Size("ab\ncde", 20, null);
        // The width is that of the longest line, "cde", and the height counts both lines.
        Assert.Equal(3 * 11, size.X, 3);
        Assert.Equal(2 * 20 * TextMetrics.LineHeight, size.Y, 3);
    }
}
