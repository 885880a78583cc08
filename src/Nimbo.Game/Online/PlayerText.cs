using System.Globalization;
using System.Text;

namespace Nimbo.Game.Online;

/// <summary>
/// Texts that come from players (names, chat lines, room names), made safe to show: control characters and other
/// invisible formatting (except the zero-width space room names end with) are dropped, broken surrogate pairs become
/// U+FFFD, and the text is cut to a number of characters without splitting one.
/// </summary>
public static class PlayerText
{
    public static string Clean(string? text, int maxLength = 512)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var clean = new StringBuilder(Math.Min(text.Length, maxLength));
        for (int i = 0; i < text.Length && clean.Length < maxLength; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (clean.Length + 2 > maxLength) break;
                clean.Append(c).Append(text[++i]);
                continue;
            }
            if (char.IsSurrogate(c))
            {
                clean.Append('\uFFFD');
                continue;
            }
            var category = char.GetUnicodeCategory(c);
            if (category == UnicodeCategory.Control) continue;
            if (category == UnicodeCategory.Format && c != '\u200B') continue;
            clean.Append(c);
        }
        return clean.ToString();
    }
}
