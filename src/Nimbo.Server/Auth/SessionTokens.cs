using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Nimbo.Server.Auth;

/// <summary>
/// Session tokens: "v1", the player id and the expiry time (Unix seconds), signed with HMAC-SHA256 under the token
/// key. A token is checked by its signature and expiry alone, so any instance with the same key accepts it.
/// </summary>
public sealed class SessionTokens(SigningKey key, TimeProvider time)
{
    private const string Version = "v1";
    private const int MaxTokenLength = 256;

    public (string Token, DateTimeOffset ExpiresAt) Issue(string playerId, TimeSpan lifetime)
    {
        var expires = time.GetUtcNow() + lifetime;
        string payload = $"{Version}.{playerId}.{expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)}";
        return (payload + "." + Base64Url.EncodeToString(Mac(payload)), expires);
    }

    /// <summary>The player id of a valid, unexpired token; null for anything else.</summary>
    public string? Validate(ReadOnlySpan<char> token)
    {
        if (token.Length > MaxTokenLength) return null;
        int macStart = token.LastIndexOf('.');
        if (macStart <= 0) return null;
        var payload = token[..macStart];
        Span<byte> given = stackalloc byte[32];
        if (!Base64Url.TryDecodeFromChars(token[(macStart + 1)..], given, out int length) || length != 32) return null;
        Span<byte> expected = stackalloc byte[32];
        Span<byte> bytes = stackalloc byte[MaxTokenLength];
        int count = Encoding.ASCII.GetBytes(payload, bytes);
        HMACSHA256.HashData(key.TokenKey, bytes[..count], expected);
        if (!CryptographicOperations.FixedTimeEquals(given, expected)) return null;

        var parts = payload.ToString().Split('.');
        if (parts.Length != 3 || parts[0] != Version || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long expires)) return null;
        return expires > time.GetUtcNow().ToUnixTimeSeconds() ? parts[1] : null;
    }

    private byte[] Mac(string payload) => HMACSHA256.HashData(key.TokenKey, Encoding.ASCII.GetBytes(payload));
}
