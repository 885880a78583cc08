using System.Security.Cryptography;
using System.Text;

namespace Nimbo.Server.Auth;

/// <summary>
/// The server's secret. Two keys are derived from it: one signs session tokens, one turns installation secrets into
/// player ids; a check value (safe to share) lets instances on one store see they hold the same secret.
/// </summary>
public sealed class SigningKey
{
    public const int MinimumBytes = 32;

    public SigningKey(byte[] secret)
    {
        if (secret.Length < MinimumBytes) throw new ArgumentException($"The signing key needs at least {MinimumBytes} bytes.", nameof(secret));
        TokenKey = Derive(secret, "nimbo session tokens");
        PlayerIdKey = Derive(secret, "nimbo player ids");
        Check = Convert.ToHexStringLower(Derive(secret, "nimbo key check"));
    }

    public byte[] TokenKey { get; }

    public byte[] PlayerIdKey { get; }

    public string Check { get; }

    private static byte[] Derive(byte[] secret, string purpose) =>
        HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, 32, salt: [], info: Encoding.UTF8.GetBytes(purpose));
}
