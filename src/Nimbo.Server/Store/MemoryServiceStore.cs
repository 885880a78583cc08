/*
 * Keeps lobbies in a main dictionary by id, with side indexes for room codes, public ordering and
 * each player's lobbies. Every change updates the affected indexes inside the same lock, so a
 * reader never sees them disagree. Replace and remove succeed only against the stored version; a
 * caller that gets false must read the lobby again before retrying. The work is synchronous: the
 * returned tasks are already complete and the cancellation tokens are not looked at.
 */
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Lobbies;

namespace Nimbo.Server.Store;

/// <summary>The store of one server instance, in its memory; one lock guards it all.</summary>
public sealed partial class MemoryServiceStore : IServiceStore
{
    /// <summary>
    /// Also guards the allocation dictionaries. The private helpers do not take it themselves and
    /// rely on their caller holding it.
    /// </summary>
    private readonly object _gate = new();
    private readonly Dictionary<string, LobbyRecord> _lobbies = new();
    private readonly Dictionary<string, string> _lobbyCodes = new();
    /// <summary>
    /// Both order indexes hold public lobbies only, which is what keeps private ones out of scans.
    /// </summary>
    private readonly OrderIndex _byCreated = new();
    private readonly OrderIndex _byName = new();
    /// <summary>
    /// Lobby ids by player; a player without lobbies has no set here.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> _joined = new();
    private readonly Dictionary<string, long> _signIns = new();
    private readonly TimeProvider _time;
    private string? _keyCheck;

    public MemoryServiceStore(TimeProvider time) => _time = time;

    public Task<LobbyRecord?> GetLobbyAsync(string lobbyId, CancellationToken cancellationToken)
    {
        lock (_gate) return Task.FromResult(_lobbies.GetValueOrDefault(lobbyId));
    }

    public Task<string?> FindLobbyIdByCodeAsync(string code, CancellationToken cancellationToken)
    {
        lock (_gate) return Task.FromResult(_lobbyCodes.GetValueOrDefault(code));
    }

    public Task<bool> TryAddLobbyAsync(LobbyRecord lobby, CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            // Both keys are tested before anything is written, so a refusal leaves no trace.
            if (_lobbyCodes.ContainsKey(lobby.Code) || _lobbies.ContainsKey(lobby.Id)) return Task.FromResult(false);
            _lobbies.Add(lobby.Id, lobby);
            _lobbyCodes.Add(lobby.Code, lobby.Id);
            if (!lobby.IsPrivate)
            {
                _byCreated.Add(LobbyOrder.KeyOf(lobby, QueryOrderField.Created), lobby.Id);
                _byName.Add(LobbyOrder.KeyOf(lobby, QueryOrderField.Name), lobby.Id);
            }
            foreach (var player in lobby.Players) Joined(player.Id).Add(lobby.Id);
            return Task.FromResult(true);
        }
    }

    public Task<bool> TryReplaceLobbyAsync(LobbyRecord current, LobbyRecord next, CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            if (!IsStored(current)) return Task.FromResult(false);
            // Room code and order indexes are not touched, so the new record must keep the id,
            // code, privacy, name and creation time of the old one.
            _lobbies[next.Id] = next;
            // Only players missing from the new record are dropped. The next loop then adds all
            // current ones, which changes nothing for those already listed.
            foreach (var player in current.Players)
                if (!next.HasPlayer(player.Id)) Leave(player.Id, current.Id);
            foreach (var player in next.Players) Joined(player.Id).Add(next.Id);
            return Task.FromResult(true);
        }
    }

    public Task<bool> TryRemoveLobbyAsync(LobbyRecord current, CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            if (!IsStored(current)) return Task.FromResult(false);
            _lobbies.Remove(current.Id);
            _lobbyCodes.Remove(current.Code);
            // An index ignores a key it does not hold, so private lobbies need no separate branch.
            _byCreated.Remove(LobbyOrder.KeyOf(current, QueryOrderField.Created));
            _byName.Remove(LobbyOrder.KeyOf(current, QueryOrderField.Name));
            foreach (var player in current.Players) Leave(player.Id, current.Id);
            return Task.FromResult(true);
        }
    }

    public Task<IReadOnlyList<string>> GetJoinedLobbyIdsAsync(string playerId, CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            // Copied inside the lock, since the set may change once it is released.
            IReadOnlyList<string> ids = _joined.TryGetValue(playerId, out var set) ? set.ToArray() : [];
            return Task.FromResult(ids);
        }
    }

    public Task<IReadOnlyList<string>> GetLobbyIdsIdleSinceAsync(long heartbeatUs, int max, CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            // A heartbeat exactly at the limit does not count as idle. The array is built here so
            // that the query runs under the lock.
            IReadOnlyList<string> ids = _lobbies.Values.Where(l => l.HeartbeatUs < heartbeatUs).Take(max).Select(l => l.Id).ToArray();
            return Task.FromResult(ids);
        }
    }

    /// <summary>
    /// Walks the chosen index from the given key and keeps matching lobbies until the page is full.
    /// The match function runs under the lock, so it should be quick.
    /// </summary>
    public Task<PublicLobbyPage> ScanPublicLobbiesAsync(LobbyOrder order, string? afterKey, Func<LobbyRecord, bool> match, int take, CancellationToken cancellationToken)
    {
        var found = new List<LobbyRecord>(take);
        bool more = false;
        lock (_gate)
        {
            // The ids are produced lazily from the live index, so the lock must cover the whole
            // loop.
            foreach (string id in (order.Field == QueryOrderField.Name ? _byName : _byCreated).IdsAfter(afterKey, order.Descending))
            {
                // Tested before the next lobby is matched, so a full page reports more when any id
                // is left, even one that would not match. With a take of 2 and three public
                // lobbies, two early matches give true whatever the third is.
                if (found.Count == take)
                {
                    more = true;
                    break;
                }
                // The direct lookup relies on index and dictionary being changed together.
                var lobby = _lobbies[id];
                if (match(lobby)) found.Add(lobby);
            }
        }
        return Task.FromResult(new PublicLobbyPage(found, more));
    }

    public Task RecordSignInAsync(string playerId, long atUs, CancellationToken cancellationToken)
    {
        // Only the latest recorded sign-in of a player is kept.
        lock (_gate) _signIns[playerId] = atUs;
        return Task.CompletedTask;
    }

    public Task<string> ClaimSigningKeyCheckAsync(string check, CancellationToken cancellationToken)
    {
        // The first check given wins; later callers get that one back and can compare it with
        // their own.
        lock (_gate) return Task.FromResult(_keyCheck ??= check);
    }


    /// <summary>
    /// Compares versions, not contents: after a change from version 4 to 5, a caller still holding
    /// 4 is refused.
    /// </summary>
    private bool IsStored(LobbyRecord current) =>
        _lobbies.TryGetValue(current.Id, out var stored) && stored.Version == current.Version;

    /// <summary>
    /// Creates the set when missing, so it is for adding only; reads use a plain lookup to avoid
    /// leaving empty sets.
    /// </summary>
    private HashSet<string> Joined(string playerId)
    {
        if (!_joined.TryGetValue(playerId, out var set)) _joined[playerId] = set = new HashSet<string>();
        return set;
    }

    private void Leave(string playerId, string lobbyId)
    {
        // The last lobby left takes the player's set with it, so the dictionary does not grow with
        // players who are gone.
        if (_joined.TryGetValue(playerId, out var set) && set.Remove(lobbyId) && set.Count == 0) _joined.Remove(playerId);
    }
}
