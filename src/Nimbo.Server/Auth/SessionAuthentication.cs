/*
 * Authenticates a request from the session token in its Authorization header. SessionTokens checks
 * the token and returns the player id, which becomes the sole claim of the user that PlayerClaims
 * reads later. A challenge answers 401.
 */
using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;

namespace Nimbo.Server.Auth;

/// <summary>ASP.NET Core authentication by "Authorization: Bearer" session token; the player id becomes the claim "sub".</summary>
public sealed class SessionAuthentication(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logs, UrlEncoder encoder, SessionTokens tokens)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logs, encoder)
{
    public const string SchemeName = "Session";
    public const string PlayerClaim = "sub";
    private const string Bearer = "Bearer ";

    protected override Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        string? header = Request.Headers.Authorization;
        // NoResult leaves the caller anonymous without recording a failure. The word "bearer"
        // matches in any letter case.
        if (header is null || !header.StartsWith(Bearer, StringComparison.OrdinalIgnoreCase)) return Task.FromResult(AuthenticateResult.NoResult());
        string? playerId = tokens.Validate(header.AsSpan(Bearer.Length).Trim());
        if (playerId is null) return Task.FromResult(AuthenticateResult.Fail("The session token is not valid."));
        // Passing PlayerClaim as the name type makes Identity.Name return the player id.
        var identity = new ClaimsIdentity([new Claim(PlayerClaim, playerId)], SchemeName, PlayerClaim, null);
        return Task.FromResult(AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName)));
    }

    /// <summary>
    /// Leaves the body empty, so the status code pages set up in ServerApp can write it.
    /// </summary>
    protected override Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        Response.StatusCode = StatusCodes.Status401Unauthorized;
        Response.Headers.WWWAuthenticate = "Bearer";
        return Task.CompletedTask;
    }
}
