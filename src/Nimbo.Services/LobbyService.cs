using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;

namespace Nimbo.Services;

/// <summary>
/// The lobby service. Each operation resumes on the caller's synchronisation context (the engine's main thread)
/// and fails with a <see cref="LobbyServiceException"/> that carries the reason and the message.
/// </summary>
public sealed class LobbyService(ServiceConnection connection, AuthenticationService authentication)
{
    private readonly AuthorizedCalls _calls = new(connection, authentication,
        (reason, message, status, inner) => new LobbyServiceException(reason, message, status, inner));

    public async Task<Lobby> CreateLobbyAsync(string name, int maxPlayers, bool isPrivate = false,
        Dictionary<string, LobbyDataValue>? data = null, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<Lobby>(HttpMethod.Post, ServiceRoutes.Lobbies, new CreateLobbyRequest(name, maxPlayers, isPrivate, data), cancellationToken);

    public async Task<Lobby> GetLobbyAsync(string lobbyId, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<Lobby>(HttpMethod.Get, ServiceRoutes.Lobby(lobbyId), null, cancellationToken);

    public async Task<Lobby> JoinLobbyByIdAsync(string lobbyId, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<Lobby>(HttpMethod.Post, ServiceRoutes.JoinLobby(lobbyId), null, cancellationToken);

    public async Task<Lobby> JoinLobbyByCodeAsync(string lobbyCode, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<Lobby>(HttpMethod.Post, ServiceRoutes.JoinLobbyByCode, new JoinByCodeRequest(lobbyCode), cancellationToken);

    /// <summary>One page of the public entries; pass the answer's continuation token in the same query for the next.</summary>
    public async Task<QueryResponse> QueryLobbiesAsync(QueryRequest query, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<QueryResponse>(HttpMethod.Post, ServiceRoutes.LobbyQuery, query, cancellationToken);

    public async Task SendHeartbeatPingAsync(string lobbyId, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<NoContent>(HttpMethod.Post, ServiceRoutes.Heartbeat(lobbyId), null, cancellationToken);

    public async Task DeleteLobbyAsync(string lobbyId, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<NoContent>(HttpMethod.Delete, ServiceRoutes.Lobby(lobbyId), null, cancellationToken);

    /// <summary>Removes a player: the player itself, or any player when called by the host; the host leaving deletes the entry.</summary>
    public async Task RemovePlayerAsync(string lobbyId, string playerId, CancellationToken cancellationToken = default) =>
        await _calls.SendAsync<NoContent>(HttpMethod.Delete, ServiceRoutes.LobbyPlayer(lobbyId, playerId), null, cancellationToken);

    public async Task<IReadOnlyList<string>> GetJoinedLobbiesAsync(CancellationToken cancellationToken = default) =>
        (await _calls.SendAsync<JoinedLobbiesResponse>(HttpMethod.Get, ServiceRoutes.JoinedLobbies, null, cancellationToken)).Ids;
}
