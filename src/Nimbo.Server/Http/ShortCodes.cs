using System.Security.Cryptography;

namespace Nimbo.Server.Http;

/// <summary>
/// Room codes and relay join codes: six upper-case letters and digits without the look-alikes (no I, L, O, 0, 1),
/// drawn by a cryptographic random source. Lookups ignore the letter case.
/// </summary>
public static class ShortCodes
{
    public const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";
    public const int Length = 6;

    public static string New() => RandomNumberGenerator.GetString(Alphabet, Length);

    /// <summary>The code in its stored form, or null when it cannot be one.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed is null) return null;
        string code = typed.Trim().ToUpperInvariant();
        if (code.Length != Length) return null;
        foreach (char c in code)
            if (!Alphabet.Contains(c)) return null;
        return code;
    }
}
