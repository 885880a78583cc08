/*
 * Keeps relay allocations as JSON strings that expire, with a join code key pointing to the host
 * and a set holding the ids of its clients. Adding runs in a transaction whose conditions guard
 * the code or the host's capacity. Finding a host goes from code to id, and releasing one follows
 * the same links to delete its clients too.
 */
using Nimbo.Server.Relay;
using StackExchange.Redis;

namespace Nimbo.Server.Store;

public sealed partial class RedisServiceStore
{
    public Task<bool> TryAddHostAllocationAsync(AllocationRecord host, TimeSpan maxAge, CancellationToken cancellationToken)
    {
        // A host without a code could not be found by clients, so it is refused before Redis is
        // asked.
        if (host.JoinCode is null) return Task.FromResult(false);
        var tx = _db.CreateTransaction();
        tx.AddCondition(Condition.KeyNotExists(_keys.JoinCode(host.JoinCode)));
        _ = tx.StringSetAsync(_keys.Allocation(host.AllocationId), StoredJson.Write(host), maxAge);
        // Has the same lifetime as the record above, so a code does not long outlive its host.
        _ = tx.StringSetAsync(_keys.JoinCode(host.JoinCode), host.AllocationId.ToString("N"), maxAge);
        return tx.ExecuteAsync();
    }

    public async Task<ClientAllocationOutcome> TryAddClientAllocationAsync(AllocationRecord client, int maxClients, TimeSpan maxAge, CancellationToken cancellationToken)
    {
        var clients = _keys.Clients(client.HostAllocationId);
        var tx = _db.CreateTransaction();
        tx.AddCondition(Condition.KeyExists(_keys.Allocation(client.HostAllocationId)));
        // A missing set counts as length 0. With maxClients 4, a set of 3 lets the client in and a
        // set of 4 refuses it.
        tx.AddCondition(Condition.SetLengthLessThan(clients, maxClients));
        _ = tx.StringSetAsync(_keys.Allocation(client.AllocationId), StoredJson.Write(client), maxAge);
        _ = tx.SetAddAsync(clients, client.AllocationId.ToString("N"));
        // Must follow the add: for the first client the set does not exist before it, and expiring
        // a missing key does nothing.
        _ = tx.KeyExpireAsync(clients, maxAge);
        if (await tx.ExecuteAsync()) return ClientAllocationOutcome.Added;
        // A failed transaction does not tell which condition failed, so the host key is looked up
        // again.
        return await _db.KeyExistsAsync(_keys.Allocation(client.HostAllocationId)) ? ClientAllocationOutcome.Full : ClientAllocationOutcome.HostGone;
    }

    public async Task<AllocationRecord?> GetAllocationAsync(Guid allocationId, CancellationToken cancellationToken) =>
        StoredJson.Read<AllocationRecord>(await _db.StringGetAsync(_keys.Allocation(allocationId)));

    public async Task<Guid?> FindHostByJoinCodeAsync(string joinCode, CancellationToken cancellationToken)
    {
        string? id = await _db.StringGetAsync(_keys.JoinCode(joinCode));
        // A missing key gives a null id, which fails to parse and so returns null.
        return Guid.TryParseExact(id, "N", out var host) ? host : null;
    }

    public async Task<bool> ReleaseHostAllocationAsync(Guid hostAllocationId, CancellationToken cancellationToken)
    {
        var host = await GetAllocationAsync(hostAllocationId, cancellationToken);
        if (host is null || !host.IsHost) return false;
        // Read before the delete below, which removes this set and with it the only list of the
        // host's clients.
        var clients = await _db.SetMembersAsync(_keys.Clients(hostAllocationId));
        var keys = new List<RedisKey> { _keys.Allocation(hostAllocationId), _keys.Clients(hostAllocationId) };
        if (host.JoinCode is { } code) keys.Add(_keys.JoinCode(code));
        foreach (var client in clients)
            if (Guid.TryParseExact(client.ToString(), "N", out var id)) keys.Add(_keys.Allocation(id));
        await _db.KeyDeleteAsync(keys.ToArray());
        return true;
    }

    /// <summary>Redis drops allocations by their own expiry.</summary>
    public Task SweepAsync(long nowUs, CancellationToken cancellationToken) => Task.CompletedTask;
}
