/*
 * Maps the ad routes onto AdOperations and turns its outcomes into HTTP results. The player id is
 * taken from the signed-in principal, not from the request, so a caller can act only as itself.
 */
using System.Security.Claims;
using Nimbo.Contracts;
using Nimbo.Contracts.Ads;
using Nimbo.Server.Auth;
using Nimbo.Server.Http;

namespace Nimbo.Server.Ads;

/// <summary>The ads endpoint: signed-in players only, rate limited per player.</summary>
public static class AdEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        // Set on the group, so both rules cover each route mapped from it below.
        var ads = app.MapGroup("/ads").RequireAuthorization().RequireRateLimiting(RatePolicies.Ads);
        ads.MapPost("/load", (AdLoadRequest request, ClaimsPrincipal user, AdOperations ops) => ops.Load(user.PlayerId(), request).ToResult());
        ads.MapPost("/{adId}/impression", (string adId, ClaimsPrincipal user, AdOperations ops) => NoContent(ops.Impression(user.PlayerId(), adId)));
        ads.MapPost("/{adId}/click", (string adId, ClaimsPrincipal user, AdOperations ops) => NoContent(ops.Click(user.PlayerId(), adId)));
        ads.MapGet("/units/{adUnitId}/counts", (string adUnitId, AdOperations ops) => ops.Counts(adUnitId).ToResult());
    }

    /// <summary>
    /// A null error means success and gives 204; a repeated impression or click also ends here.
    /// </summary>
    private static IResult NoContent(ServiceError? error) => error?.ToResult() ?? Results.NoContent();
}
