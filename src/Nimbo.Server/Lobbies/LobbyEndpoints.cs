/*
 * Maps the lobby HTTP routes onto LobbyOperations. Each handler takes the caller's id from the
 * authenticated user, never from the body or path, calls one operation and turns its outcome into
 * a result. Rules such as who may delete an entry are left to the operations; here are only the
 * route, the need for authorization and the rate policy. Calls that share a policy, such as
 * joining by code and by id, draw on the same bucket of a player.
 */
using System.Security.Claims;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Auth;
using Nimbo.Server.Http;

namespace Nimbo.Server.Lobbies;

public static class LobbyEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        // Set on the group, so it covers each route below; the handlers rely on it for the player
        // id they read from the user.
        var lobbies = app.MapGroup(ServiceRoutes.Lobbies).RequireAuthorization();
        lobbies.MapPost("", async (CreateLobbyRequest request, ClaimsPrincipal user, LobbyOperations ops, CancellationToken ct) =>
            (await ops.CreateAsync(user.PlayerId(), request, ct)).ToResult()).RequireRateLimiting(RatePolicies.Create);
        lobbies.MapPost("/query", async (QueryRequest request, ClaimsPrincipal user, LobbyOperations ops, LobbyJson json, CancellationToken ct) =>
        {
            var outcome = await ops.QueryAsync(user.PlayerId(), request, ct);
            // A page goes through LobbyJson rather than Outcome.ToResult, so that the cached JSON
            // of entries can be reused. Value is set whenever Error is null, hence the "!".
            return outcome.Error is { } error ? error.ToResult() : json.Result(outcome.Value!);
        }).RequireRateLimiting(RatePolicies.Query);
        // "/joined" also fits the "/{lobbyId}" pattern below; routing prefers the literal segment,
        // so the order of the two mappings doesn't matter.
        lobbies.MapGet("/joined", async (ClaimsPrincipal user, LobbyOperations ops, CancellationToken ct) =>
            Results.Ok(await ops.JoinedAsync(user.PlayerId(), ct))).RequireRateLimiting(RatePolicies.Lobby);
        lobbies.MapPost("/joinbycode", async (JoinByCodeRequest request, ClaimsPrincipal user, LobbyOperations ops, CancellationToken ct) =>
            (await ops.JoinByCodeAsync(user.PlayerId(), request, ct)).ToResult()).RequireRateLimiting(RatePolicies.Join);
        lobbies.MapGet("/{lobbyId}", async (string lobbyId, ClaimsPrincipal user, LobbyOperations ops, CancellationToken ct) =>
            (await ops.GetAsync(user.PlayerId(), lobbyId, ct)).ToResult()).RequireRateLimiting(RatePolicies.Lobby);
        lobbies.MapPost("/{lobbyId}/join", async (string lobbyId, ClaimsPrincipal user, LobbyOperations ops, CancellationToken ct) =>
            (await ops.JoinByIdAsync(user.PlayerId(), lobbyId, ct)).ToResult()).RequireRateLimiting(RatePolicies.Join);
        lobbies.MapPost("/{lobbyId}/heartbeat", async (string lobbyId, ClaimsPrincipal user, LobbyOperations ops, CancellationToken ct) =>
            NoContent(await ops.HeartbeatAsync(user.PlayerId(), lobbyId, ct))).RequireRateLimiting(RatePolicies.Heartbeat);
        lobbies.MapDelete("/{lobbyId}", async (string lobbyId, ClaimsPrincipal user, LobbyOperations ops, CancellationToken ct) =>
            NoContent(await ops.DeleteAsync(user.PlayerId(), lobbyId, ct))).RequireRateLimiting(RatePolicies.Lobby);
        // playerId in the path is the player to remove, while the caller comes from the token; the
        // two are equal when a player leaves.
        lobbies.MapDelete("/{lobbyId}/players/{playerId}", async (string lobbyId, string playerId, ClaimsPrincipal user, LobbyOperations ops, CancellationToken ct) =>
            NoContent(await ops.RemovePlayerAsync(user.PlayerId(), lobbyId, playerId, ct))).RequireRateLimiting(RatePolicies.Lobby);
    }

    /// <summary>
    /// For operations that give no value: null means success and answers 204 without a body.
    /// </summary>
    private static IResult NoContent(ServiceError? error) => error?.ToResult() ?? Results.NoContent();
}
