using System.Buffers.Text;
using System.Text.Json;
using Nimbo.Contracts.Lobbies;

namespace Nimbo.Server.Lobbies;

/// <summary>
/// The opaque continuation token of a query page: the ordering and the order key of the page's last entry, so the
/// next page starts right after it whatever was created or deleted meanwhile.
/// </summary>
public static class ContinuationToken
{
    private const int MaxLength = 2048;

    private sealed record Body(int V, QueryOrderField F, bool D, string K);

    public static string Write(LobbyOrder order, string lastKey) =>
        Base64Url.EncodeToString(JsonSerializer.SerializeToUtf8Bytes(new Body(1, order.Field, order.Descending, lastKey)));

    /// <summary>The order key to go on after, or null when the token is not one this ordering made.</summary>
    public static string? Read(string token, LobbyOrder order)
    {
        if (token.Length > MaxLength) return null;
        try
        {
            var body = JsonSerializer.Deserialize<Body>(Base64Url.DecodeFromChars(token));
            return body is { V: 1 } && body.F == order.Field && body.D == order.Descending && !string.IsNullOrEmpty(body.K) ? body.K : null;
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return null;
        }
    }
}
