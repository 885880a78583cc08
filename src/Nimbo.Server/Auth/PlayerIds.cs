using System.Security.Cryptography;
using System.Text;

namespace Nimbo.Server.Auth;

/// <summary>
/// Player ids are HMAC-SHA256 of the installation secret under the server's player-id key, cut to 16 bytes in hex:
/// the same installation gets the same id from every instance that shares the key, and nothing needs storing.
/// </summary>
public static class PlayerIds
{
    public const int MinSecretLength = 22;
    public const int MaxSecretLength = 128;

    public static string From(SigningKey key, string installationSecret)
    {
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(key.PlayerIdKey, Encoding.UTF8.GetBytes(installationSecret), mac);
        return Convert.ToHexStringLower(mac[..16]);
    }

    /// <summary>A secret is 22 to 128 characters of base64url (letters, digits, '-' and '_').</summary>
    public static bool IsValidSecret(string? secret)
    {
        if (secret is null || secret.Length < MinSecretLength || secret.Length > MaxSecretLength) return false;
        foreach (char c in secret)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }
}
