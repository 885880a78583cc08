using System.Collections.Concurrent;
using Nimbo.Server.Lobbies;
using StackExchange.Redis;

namespace Nimbo.Server.Store;

/// <summary>
/// The entries this instance read lately, by id. A scan asks Redis for the versions of a whole run of entries in one
/// command and reads (and parses) an entry only when its version changed, so listing unchanged entries costs no JSON.
/// </summary>
public sealed class RecentLobbies(IDatabase db, RedisKeys keys)
{
    private const int MaxKept = 20_000;
    private readonly ConcurrentDictionary<string, LobbyRecord> _kept = new();

    /// <summary>The current record of each id, null where the entry is gone.</summary>
    public async Task<LobbyRecord?[]> ReadAsync(string[] ids)
    {
        if (ids.Length == 0) return [];
        var versions = await db.HashGetAsync(keys.Versions, ids.Select(id => (RedisValue)id).ToArray());
        var result = new LobbyRecord?[ids.Length];
        var stale = new List<int>();
        for (int i = 0; i < ids.Length; i++)
        {
            if (!versions[i].IsNull && _kept.TryGetValue(ids[i], out var kept) && versions[i] == kept.Version) result[i] = kept;
            else stale.Add(i);
        }
        var jsons = await Task.WhenAll(stale.Select(i => db.HashGetAsync(keys.Lobby(ids[i]), RedisServiceStore.JsonField)));
        for (int j = 0; j < stale.Count; j++)
        {
            int i = stale[j];
            if (StoredJson.Read<LobbyRecord>(jsons[j]) is not { } lobby)
            {
                _kept.TryRemove(ids[i], out _);
                continue;
            }
            if (_kept.Count >= MaxKept) _kept.Clear();
            _kept[lobby.Id] = lobby;
            result[i] = lobby;
        }
        return result;
    }
}
