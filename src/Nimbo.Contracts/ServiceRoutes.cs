/*
 * Keeps fixed paths as constants and builds those that contain an id through methods. The join,
 * heartbeat and player paths extend Lobby, so a change to its prefix or escaping reaches them too.
 * Paths start with a slash, which the lobby benchmark trims before resolving them against its base
 * address.
 */
namespace Nimbo.Contracts;

/// <summary>The HTTP paths of the services, shared by the server and its clients.</summary>
public static class ServiceRoutes
{
    public const string Health = "/health";
    public const string SignIn = "/auth/anonymous";

    public const string Lobbies = "/lobbies";
    /// <summary>
    /// Shares its shape with Lobby(id): an id of "query" would give this same path.
    /// </summary>
    public const string LobbyQuery = "/lobbies/query";
    public const string JoinedLobbies = "/lobbies/joined";
    public const string JoinLobbyByCode = "/lobbies/joinbycode";

    public const string RelayAllocations = "/relay/allocations";
    public const string RelayJoin = "/relay/join";

    public const string AdLoad = "/ads/load";

    /// <summary>The privacy policy, a page for people.</summary>
    public const string PrivacyPage = "/privacidade";

    /// <summary>The page a link-locked vehicle sends the player to.</summary>
    public const string FollowPage = "/seguir";

    /// <summary>
    /// Escaping keeps the id in one segment: "a/b" gives "/lobbies/a%2Fb".
    /// </summary>
    public static string Lobby(string lobbyId) => $"{Lobbies}/{Uri.EscapeDataString(lobbyId)}";

    public static string JoinLobby(string lobbyId) => Lobby(lobbyId) + "/join";

    public static string Heartbeat(string lobbyId) => Lobby(lobbyId) + "/heartbeat";

    public static string LobbyPlayer(string lobbyId, string playerId) => $"{Lobby(lobbyId)}/players/{Uri.EscapeDataString(playerId)}";

    public static string AdImpression(string adId) => $"/ads/{Uri.EscapeDataString(adId)}/impression";

    public static string AdClick(string adId) => $"/ads/{Uri.EscapeDataString(adId)}/click";

    public static string AdCounts(string adUnitId) => $"/ads/units/{Uri.EscapeDataString(adUnitId)}/counts";

    /// <summary>
    /// The D format yields only hex digits and hyphens, so no escaping is needed.
    /// </summary>
    public static string JoinCode(Guid allocationId) => $"{RelayAllocations}/{allocationId:D}/joincode";
}
