/*
 * Creates JWTs for players and supplies the matching rules for checking them. Issue and Validation
 * share the issuer, the audience and the symmetric key, so changing one of these makes tokens
 * already handed out fail validation.
 */
using System.Security.Claims;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Nimbo.Server.Auth;

/// <summary>Session tokens: JWTs signed with HMAC-SHA256 under the token key, the player id in "sub".</summary>
public sealed class TokenIssuer(SigningKey key, TimeProvider time)
{
    public const string Issuer = "nimbo-services";
    public const string Audience = "nimbo-game";
    public const string PlayerClaim = "sub";

    private readonly JsonWebTokenHandler _handler = new();

    public SymmetricSecurityKey SecurityKey { get; } = new(key.TokenKey);

    public (string Token, DateTimeOffset ExpiresAt) Issue(string playerId, TimeSpan lifetime)
    {
        // One clock reading serves the issue, start and expiry times, so they differ by exactly
        // the lifetime.
        var now = time.GetUtcNow();
        var expires = now + lifetime;
        string token = _handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = Audience,
            Subject = new ClaimsIdentity([new Claim(PlayerClaim, playerId)]),
            IssuedAt = now.UtcDateTime,
            NotBefore = now.UtcDateTime,
            Expires = expires.UtcDateTime,
            SigningCredentials = new SigningCredentials(SecurityKey, SecurityAlgorithms.HmacSha256),
        });
        return (token, expires);
    }

    /// <summary>
    /// Accepts HMAC-SHA256 signatures only. The skew allows for clocks that disagree: a token
    /// expiring at 12:00:00 still passes until about 12:00:30.
    /// </summary>
    public TokenValidationParameters Validation() => new()
    {
        ValidIssuer = Issuer,
        ValidAudience = Audience,
        IssuerSigningKey = SecurityKey,
        ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
        ClockSkew = TimeSpan.FromSeconds(30),
        NameClaimType = PlayerClaim,
    };
}
