/*
 * Trades an installation secret for a player id and a signed session token, through one anonymous,
 * rate-limited POST route. The secret's form is checked first, then the id is computed from it
 * with the server's key, so the same secret signs in as the same player.
 */
using Microsoft.Extensions.Options;
using Nimbo.Contracts;
using Nimbo.Contracts.Auth;
using Nimbo.Server.Hosting;
using Nimbo.Server.Http;
using Nimbo.Server.Store;

namespace Nimbo.Server.Auth;

public static class AuthEndpoints
{
    public static void Map(IEndpointRouteBuilder app) =>
        app.MapPost(ServiceRoutes.SignIn, SignInAsync).AllowAnonymous().RequireRateLimiting(RatePolicies.SignIn);

    private static async Task<IResult> SignInAsync(SignInRequest request, SigningKey key, SessionTokens tokens, IServiceStore store,
        IOptions<AuthOptions> options, TimeProvider time, ILoggerFactory logs, CancellationToken ct)
    {
        if (!PlayerIds.IsValidSecret(request.InstallationSecret))
            return ServiceError.Invalid($"The installation secret must be {PlayerIds.MinSecretLength} to {PlayerIds.MaxSecretLength} base64url characters.").ToResult();
        string playerId = PlayerIds.From(key, request.InstallationSecret);
        var (token, expiresAt) = tokens.Issue(playerId, options.Value.TokenLifetime);
        // Awaited before the reply, so when the store throws, the caller receives no token.
        await store.RecordSignInAsync(playerId, UnixTime.NowUs(time), ct);
        logs.CreateLogger("Nimbo.Server.Auth").LogInformation("Player {PlayerId} signed in", playerId);
        return Results.Ok(new SignInResponse(playerId, token, expiresAt));
    }
}
