/*
 * Builds key names by plain concatenation, adding no separator after the prefix: the prefix "app:"
 * gives "app:lobby:" plus the id. A changed name leaves data stored under the old one unreachable.
 */
using StackExchange.Redis;

namespace Nimbo.Server.Store;

/// <summary>The names of every Redis key the store uses, all under one prefix.</summary>
public sealed class RedisKeys(string prefix)
{
    public RedisKey Lobby(string id) => prefix + "lobby:" + id;
    public RedisKey LobbyCode(string code) => prefix + "lobbycode:" + code;
    public RedisKey ByCreated => prefix + "lobbies:created";
    public RedisKey ByName => prefix + "lobbies:name";
    public RedisKey Heartbeats => prefix + "lobbies:heartbeat";
    public RedisKey Versions => prefix + "lobbies:version";
    public RedisKey Joined(string playerId) => prefix + "player:" + playerId + ":lobbies";
    public RedisKey Player(string playerId) => prefix + "player:" + playerId;
    public RedisKey KeyCheck => prefix + "auth:keycheck";
    public RedisKey Allocation(Guid id) => prefix + "alloc:" + id.ToString("N");
    /// <summary>
    /// Extends the host's own allocation key; the "N" format writes the id as 32 hex digits without
    /// hyphens.
    /// </summary>
    public RedisKey Clients(Guid hostId) => prefix + "alloc:" + hostId.ToString("N") + ":clients";
    public RedisKey JoinCode(string code) => prefix + "joincode:" + code;
}
