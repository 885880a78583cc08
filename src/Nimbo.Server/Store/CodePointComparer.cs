using System.Text;

namespace Nimbo.Server.Store;

/// <summary>Orders texts by Unicode code point, which is the byte order of their UTF-8 form (how Redis orders them).</summary>
public sealed class CodePointComparer : IComparer<string>
{
    public static readonly CodePointComparer Instance = new();

    public int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            Rune.DecodeFromUtf16(x.AsSpan(i), out var a, out int na);
            Rune.DecodeFromUtf16(y.AsSpan(j), out var b, out int nb);
            if (a != b) return a.Value.CompareTo(b.Value);
            i += na;
            j += nb;
        }
        return (x.Length - i).CompareTo(y.Length - j);
    }
}
