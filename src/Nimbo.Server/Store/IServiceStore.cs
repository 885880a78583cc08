using Nimbo.Server.Lobbies;
using Nimbo.Server.Relay;

namespace Nimbo.Server.Store;

/// <summary>
/// Everything the services keep: lobby entries with their indexes, players, relay allocations. Lobby changes are
/// compare-and-swap on <see cref="LobbyRecord.Version"/>, so several server instances may share one store.
/// </summary>
public interface IServiceStore
{
    Task<LobbyRecord?> GetLobbyAsync(string lobbyId, CancellationToken cancellationToken);

    Task<string?> FindLobbyIdByCodeAsync(string code, CancellationToken cancellationToken);

    /// <summary>Adds a new entry; false when its room code is already taken.</summary>
    Task<bool> TryAddLobbyAsync(LobbyRecord lobby, CancellationToken cancellationToken);

    /// <summary>Replaces <paramref name="current"/> by <paramref name="next"/>; false when the stored entry is no longer <paramref name="current"/>.</summary>
    Task<bool> TryReplaceLobbyAsync(LobbyRecord current, LobbyRecord next, CancellationToken cancellationToken);

    /// <summary>Removes the entry; false when the stored entry is no longer <paramref name="current"/>.</summary>
    Task<bool> TryRemoveLobbyAsync(LobbyRecord current, CancellationToken cancellationToken);

    Task<IReadOnlyList<string>> GetJoinedLobbyIdsAsync(string playerId, CancellationToken cancellationToken);

    /// <summary>Ids of entries whose last heartbeat is older than <paramref name="heartbeatUs"/>, at most <paramref name="max"/>.</summary>
    Task<IReadOnlyList<string>> GetLobbyIdsIdleSinceAsync(long heartbeatUs, int max, CancellationToken cancellationToken);

    /// <summary>
    /// The public entries in <paramref name="order"/> after the order key <paramref name="afterKey"/> (from the start
    /// when null) for which <paramref name="match"/> holds, at most <paramref name="take"/>.
    /// </summary>
    Task<PublicLobbyPage> ScanPublicLobbiesAsync(LobbyOrder order, string? afterKey, Func<LobbyRecord, bool> match, int take, CancellationToken cancellationToken);

    Task RecordSignInAsync(string playerId, long atUs, CancellationToken cancellationToken);

    /// <summary>Stores <paramref name="check"/> unless a check is stored already, and gives the stored one.</summary>
    Task<string> ClaimSigningKeyCheckAsync(string check, CancellationToken cancellationToken);

    /// <summary>Adds a host allocation until <paramref name="maxAge"/> has passed; false when its join code is taken.</summary>
    Task<bool> TryAddHostAllocationAsync(AllocationRecord host, TimeSpan maxAge, CancellationToken cancellationToken);

    Task<ClientAllocationOutcome> TryAddClientAllocationAsync(AllocationRecord client, int maxClients, TimeSpan maxAge, CancellationToken cancellationToken);

    Task<AllocationRecord?> GetAllocationAsync(Guid allocationId, CancellationToken cancellationToken);

    Task<Guid?> FindHostByJoinCodeAsync(string joinCode, CancellationToken cancellationToken);

    /// <summary>Removes a host allocation, its client allocations and its join code; false when there was none.</summary>
    Task<bool> ReleaseHostAllocationAsync(Guid hostAllocationId, CancellationToken cancellationToken);

    /// <summary>Drops what outlived its time and is not dropped by the store on its own.</summary>
    Task SweepAsync(long nowUs, CancellationToken cancellationToken);
}
