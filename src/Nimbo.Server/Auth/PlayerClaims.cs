using System.Security.Claims;

namespace Nimbo.Server.Auth;

public static class PlayerClaims
{
    /// <summary>The player id of an authenticated call.</summary>
    public static string PlayerId(this ClaimsPrincipal user) =>
        user.FindFirst(SessionAuthentication.PlayerClaim)?.Value ?? throw new InvalidOperationException("The call is not authenticated.");
}
