/*
 * Keeps each lobby together with the indexes that find it: by code, order key, heartbeat, version
 * and player. Adding, replacing and removing queue their writes on one transaction, and a false
 * result means a condition failed and nothing was written. Callers read a record, build the next
 * one and pass both back, so a stale read is refused. Queries walk an index in chunks and load the
 * lobbies through the shared RecentLobbies.
 */
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Lobbies;
using StackExchange.Redis;

namespace Nimbo.Server.Store;

/// <summary>
/// The store shared by every server instance on one Redis. A lobby entry is a hash of its version and its JSON; the
/// public entries are in two sorted sets of order keys (read by range of value), every entry in a sorted set by last
/// heartbeat and in one hash of versions. Each change runs in one transaction that holds only while the stored version is the expected one.
/// </summary>
public sealed partial class RedisServiceStore : IServiceStore, IDisposable
{
    /// <summary>
    /// Both field names are part of the stored data, and the version conditions below compare this
    /// field; renaming one makes existing entries unreadable.
    /// </summary>
    internal const string VersionField = "v";
    internal const string JsonField = "j";
    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;
    private readonly RedisKeys _keys;
    private readonly RecentLobbies _recent;

    private RedisServiceStore(ConnectionMultiplexer redis, string prefix)
    {
        _redis = redis;
        _db = redis.GetDatabase();
        _keys = new RedisKeys(prefix);
        _recent = new RecentLobbies(_db, _keys);
    }

    /// <summary>
    /// Turns a failed connection into an InvalidOperationException that names the setting and keeps
    /// the cause as its inner exception.
    /// </summary>
    public static RedisServiceStore Connect(string configuration, string prefix)
    {
        try
        {
            return new RedisServiceStore(ConnectionMultiplexer.Connect(configuration), prefix);
        }
        catch (RedisConnectionException e)
        {
            throw new InvalidOperationException($"Store:Redis: no Redis answered at '{configuration}' ({e.Message})", e);
        }
    }

    /// <summary>
    /// The store owns the connection that _db and _recent work through, so neither can be used
    /// afterwards.
    /// </summary>
    public void Dispose() => _redis.Dispose();

    public async Task<LobbyRecord?> GetLobbyAsync(string lobbyId, CancellationToken cancellationToken) =>
        StoredJson.Read<LobbyRecord>(await _db.HashGetAsync(_keys.Lobby(lobbyId), JsonField));

    public async Task<string?> FindLobbyIdByCodeAsync(string code, CancellationToken cancellationToken) =>
        await _db.StringGetAsync(_keys.LobbyCode(code));

    public Task<bool> TryAddLobbyAsync(LobbyRecord lobby, CancellationToken cancellationToken)
    {
        var tx = _db.CreateTransaction();
        tx.AddCondition(Condition.KeyNotExists(_keys.LobbyCode(lobby.Code)));
        tx.AddCondition(Condition.KeyNotExists(_keys.Lobby(lobby.Id)));
        // Queued commands complete only once the transaction executes, so their tasks are
        // discarded; awaiting one here would hang.
        _ = tx.HashSetAsync(_keys.Lobby(lobby.Id), Fields(lobby));
        _ = tx.StringSetAsync(_keys.LobbyCode(lobby.Code), lobby.Id);
        if (!lobby.IsPrivate)
        {
            // Every member has score 0, which makes Redis sort by the value itself, as the range
            // reads by value require.
            _ = tx.SortedSetAddAsync(_keys.ByCreated, LobbyOrder.KeyOf(lobby, QueryOrderField.Created), 0);
            _ = tx.SortedSetAddAsync(_keys.ByName, LobbyOrder.KeyOf(lobby, QueryOrderField.Name), 0);
        }
        _ = tx.SortedSetAddAsync(_keys.Heartbeats, lobby.Id, lobby.HeartbeatUs);
        _ = tx.HashSetAsync(_keys.Versions, lobby.Id, lobby.Version);
        foreach (var player in lobby.Players) _ = tx.SetAddAsync(_keys.Joined(player.Id), lobby.Id);
        return tx.ExecuteAsync();
    }

    /// <summary>
    /// With version 7 stored, two writers that both read 7 cannot both succeed: the first stores
    /// its next version and the second finds 7 gone. This needs next to carry a different version.
    /// The code key and the public indexes are not rewritten, so next must keep the id, code,
    /// privacy and whatever its order keys are built from.
    /// </summary>
    public Task<bool> TryReplaceLobbyAsync(LobbyRecord current, LobbyRecord next, CancellationToken cancellationToken)
    {
        var tx = _db.CreateTransaction();
        tx.AddCondition(Condition.HashEqual(_keys.Lobby(current.Id), VersionField, current.Version));
        _ = tx.HashSetAsync(_keys.Lobby(next.Id), Fields(next));
        _ = tx.SortedSetAddAsync(_keys.Heartbeats, next.Id, next.HeartbeatUs);
        _ = tx.HashSetAsync(_keys.Versions, next.Id, next.Version);
        // Going from players A and B to B and C removes the lobby from A's set and adds it to C's;
        // adding it again to B's changes nothing.
        foreach (var player in current.Players)
            if (!next.HasPlayer(player.Id)) _ = tx.SetRemoveAsync(_keys.Joined(player.Id), current.Id);
        foreach (var player in next.Players) _ = tx.SetAddAsync(_keys.Joined(player.Id), next.Id);
        return tx.ExecuteAsync();
    }

    public Task<bool> TryRemoveLobbyAsync(LobbyRecord current, CancellationToken cancellationToken)
    {
        var tx = _db.CreateTransaction();
        tx.AddCondition(Condition.HashEqual(_keys.Lobby(current.Id), VersionField, current.Version));
        _ = tx.KeyDeleteAsync([_keys.Lobby(current.Id), _keys.LobbyCode(current.Code)]);
        // For a private lobby these two removals find no member and do nothing. For a public one
        // the key must come out exactly as it was when added.
        _ = tx.SortedSetRemoveAsync(_keys.ByCreated, LobbyOrder.KeyOf(current, QueryOrderField.Created));
        _ = tx.SortedSetRemoveAsync(_keys.ByName, LobbyOrder.KeyOf(current, QueryOrderField.Name));
        _ = tx.SortedSetRemoveAsync(_keys.Heartbeats, current.Id);
        _ = tx.HashDeleteAsync(_keys.Versions, current.Id);
        foreach (var player in current.Players) _ = tx.SetRemoveAsync(_keys.Joined(player.Id), current.Id);
        return tx.ExecuteAsync();
    }

    public async Task<IReadOnlyList<string>> GetJoinedLobbyIdsAsync(string playerId, CancellationToken cancellationToken) =>
        (await _db.SetMembersAsync(_keys.Joined(playerId))).Select(v => v.ToString()).ToArray();

    /// <summary>
    /// Returns the ids with the oldest heartbeat first, at most max of them. A heartbeat equal to
    /// heartbeatUs is left out.
    /// </summary>
    public async Task<IReadOnlyList<string>> GetLobbyIdsIdleSinceAsync(long heartbeatUs, int max, CancellationToken cancellationToken) =>
        (await _db.SortedSetRangeByScoreAsync(_keys.Heartbeats, double.NegativeInfinity, heartbeatUs, Exclude.Stop, take: max))
        .Select(v => v.ToString()).ToArray();

    /// <summary>
    /// Returns up to take matching lobbies, and true when the index holds at least one more key
    /// after them; that key is not tested against the filter.
    /// </summary>
    public async Task<PublicLobbyPage> ScanPublicLobbiesAsync(LobbyOrder order, string? afterKey, Func<LobbyRecord, bool> match, int take, CancellationToken cancellationToken)
    {
        var index = order.Field == QueryOrderField.Name ? _keys.ByName : _keys.ByCreated;
        // One key more than the page needs shows whether anything follows. With take 2, three keys
        // are read; if the first two match, the third ends the scan with true.
        int chunk = take + 1;
        var found = new List<LobbyRecord>(take);
        string? cursor = afterKey;
        while (true)
        {
            var keys = await RangeAfter(index, cursor, order.Descending, chunk);
            // The answers line up with keys by position, and an entry that could not be read is
            // null and is skipped below.
            var lobbies = await _recent.ReadAsync(keys.Select(k => LobbyOrder.IdOf(k!)).ToArray());
            for (int i = 0; i < keys.Length; i++)
            {
                if (found.Count == take) return new PublicLobbyPage(found, true);
                if (lobbies[i] is { } lobby && match(lobby)) found.Add(lobby);
            }
            // Fewer keys than asked for means the index has ended.
            if (keys.Length < chunk) return new PublicLobbyPage(found, false);
            // Moves past the last key read, matching or not, so no key is tested twice.
            cursor = keys[^1]!;
            // Most of what was read did not pass the filters: read further ahead in fewer round trips.
            chunk = Math.Min(chunk * 2, 1024);
        }
    }

    public Task RecordSignInAsync(string playerId, long atUs, CancellationToken cancellationToken) =>
        _db.HashSetAsync(_keys.Player(playerId), "lastSignInUs", atUs);

    /// <summary>
    /// The first caller's value stays: the write does nothing when the key exists, and the read
    /// then returns whichever value is stored. A caller learns whether its own was kept by
    /// comparing the two.
    /// </summary>
    public async Task<string> ClaimSigningKeyCheckAsync(string check, CancellationToken cancellationToken)
    {
        await _db.StringSetAsync(_keys.KeyCheck, check, when: When.NotExists);
        return (await _db.StringGetAsync(_keys.KeyCheck)).ToString();
    }

    private Task<RedisValue[]> RangeAfter(RedisKey index, string? afterKey, bool descending, int take)
    {
        if (afterKey is null)
            return _db.SortedSetRangeByValueAsync(index, order: descending ? Order.Descending : Order.Ascending, take: take);
        // A default bound is open. Descending reads what sorts below afterKey and ascending what
        // sorts above it, and the exclusion keeps afterKey itself from being returned again.
        return descending
            ? _db.SortedSetRangeByValueAsync(index, default, afterKey, Exclude.Stop, Order.Descending, 0, take)
            : _db.SortedSetRangeByValueAsync(index, afterKey, default, Exclude.Start, Order.Ascending, 0, take);
    }

    /// <summary>
    /// The version is stored beside the JSON so that a condition can compare it without parsing;
    /// both must be written together to agree.
    /// </summary>
    private static HashEntry[] Fields(LobbyRecord lobby) => [new(VersionField, lobby.Version), new(JsonField, StoredJson.Write(lobby))];
}
