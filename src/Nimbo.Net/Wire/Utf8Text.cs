using System.Globalization;
using System.Text;

namespace Nimbo.Net.Wire;

/// <summary>Cuts texts to a UTF-8 byte budget without splitting a character (a user-perceived text element).</summary>
internal static class Utf8Text
{
    public static string Cut(string? text, int maxBytes)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (Encoding.UTF8.GetByteCount(text) <= maxBytes) return text;
        int used = 0, end = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            var element = (string)e.Current;
            int bytes = Encoding.UTF8.GetByteCount(element);
            if (used + bytes > maxBytes) break;
            used += bytes;
            end = e.ElementIndex + element.Length;
        }
        return text[..end];
    }
}
