/*
 * Maps the relay's HTTP routes onto RelayOperations. Each handler takes the player id from the
 * signed-in user, never from the request body, and turns the outcome into an HTTP result.
 */
using System.Security.Claims;
using Nimbo.Contracts;
using Nimbo.Contracts.Relay;
using Nimbo.Server.Auth;
using Nimbo.Server.Http;

namespace Nimbo.Server.Relay;

public static class RelayEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        // The empty prefix leaves the paths unchanged; the group only gives its routes the same
        // sign-in and rate limit rules.
        var relay = app.MapGroup("").RequireAuthorization().RequireRateLimiting(RatePolicies.Relay);
        relay.MapPost(ServiceRoutes.RelayAllocations, async (CreateAllocationRequest request, ClaimsPrincipal user, RelayOperations ops, CancellationToken ct) =>
            (await ops.CreateAsync(user.PlayerId(), request, ct)).ToResult());
        // The id is parsed by hand so that a malformed one gets the same answer as an unknown one.
        relay.MapGet(ServiceRoutes.RelayAllocations + "/{allocationId}/joincode", async (string allocationId, ClaimsPrincipal user, RelayOperations ops, CancellationToken ct) =>
            Guid.TryParse(allocationId, out var id)
                ? (await ops.JoinCodeAsync(user.PlayerId(), id, ct)).ToResult()
                : ServiceError.AllocationNotFound.ToResult());
        relay.MapPost(ServiceRoutes.RelayJoin, async (JoinAllocationRequest request, ClaimsPrincipal user, RelayOperations ops, CancellationToken ct) =>
            (await ops.JoinAsync(user.PlayerId(), request, ct)).ToResult());
    }
}
