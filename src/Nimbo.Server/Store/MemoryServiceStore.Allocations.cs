/*
 * Keeps relay allocations in three dictionaries that change together under the lock shared with
 * the lobby methods. Adding a host fills all three, adding a client extends its host's set, and
 * Release undoes them for a host and its clients. Reads go through Live, which hides expired
 * entries, while SweepAsync actually removes them.
 */
using Nimbo.Server.Relay;

namespace Nimbo.Server.Store;

public sealed partial class MemoryServiceStore
{
    /// <summary>
    /// Hosts and clients alike, each with its own expiry time in microseconds.
    /// </summary>
    private readonly Dictionary<Guid, (AllocationRecord Record, long ExpiresUs)> _allocations = new();
    /// <summary>
    /// Client ids by host id; a host has its set, perhaps empty, from the moment it is added.
    /// </summary>
    private readonly Dictionary<Guid, HashSet<Guid>> _clients = new();
    private readonly Dictionary<string, Guid> _joinCodes = new();
    public Task<bool> TryAddHostAllocationAsync(AllocationRecord host, TimeSpan maxAge, CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            // A code stays taken until its host is released or swept, even if the host has already
            // expired.
            if (host.JoinCode is null || _joinCodes.ContainsKey(host.JoinCode)) return Task.FromResult(false);
            _allocations[host.AllocationId] = (host, ExpiresUs(maxAge));
            _clients[host.AllocationId] = new HashSet<Guid>();
            _joinCodes[host.JoinCode] = host.AllocationId;
            return Task.FromResult(true);
        }
    }

    public Task<ClientAllocationOutcome> TryAddClientAllocationAsync(AllocationRecord client, int maxClients, TimeSpan maxAge, CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            // Check and insert share one lock, so two joins cannot both take the last place.
            if (Live(client.HostAllocationId) is null || !_clients.TryGetValue(client.HostAllocationId, out var clients))
                return Task.FromResult(ClientAllocationOutcome.HostGone);
            if (clients.Count >= maxClients) return Task.FromResult(ClientAllocationOutcome.Full);
            clients.Add(client.AllocationId);
            _allocations[client.AllocationId] = (client, ExpiresUs(maxAge));
            return Task.FromResult(ClientAllocationOutcome.Added);
        }
    }

    public Task<AllocationRecord?> GetAllocationAsync(Guid allocationId, CancellationToken cancellationToken)
    {
        lock (_gate) return Task.FromResult(Live(allocationId));
    }

    public Task<Guid?> FindHostByJoinCodeAsync(string joinCode, CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            Guid? host = _joinCodes.TryGetValue(joinCode, out var id) && Live(id) is not null ? id : null;
            return Task.FromResult(host);
        }
    }

    public Task<bool> ReleaseHostAllocationAsync(Guid hostAllocationId, CancellationToken cancellationToken)
    {
        lock (_gate) return Task.FromResult(Release(hostAllocationId));
    }

    public Task SweepAsync(long nowUs, CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            // Works on a copy because the loop removes entries. Releasing a host also removes its
            // clients, which may still follow in the copy; removing those again does nothing.
            foreach (var (id, entry) in _allocations.ToArray())
            {
                // An entry is over at the exact microsecond of its expiry, the same boundary Live
                // uses.
                if (entry.ExpiresUs > nowUs) continue;
                if (entry.Record.IsHost) Release(id);
                else _allocations.Remove(id);
            }
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// The caller must hold the lock. A client's id is refused with false, and a host takes its
    /// clients along whatever their own expiry.
    /// </summary>
    private bool Release(Guid hostAllocationId)
    {
        if (!_allocations.TryGetValue(hostAllocationId, out var host) || !host.Record.IsHost) return false;
        _allocations.Remove(hostAllocationId);
        if (_clients.Remove(hostAllocationId, out var clients))
            foreach (var client in clients) _allocations.Remove(client);
        if (host.Record.JoinCode is { } code) _joinCodes.Remove(code);
        return true;
    }

    private AllocationRecord? Live(Guid allocationId) =>
        _allocations.TryGetValue(allocationId, out var entry) && entry.ExpiresUs > UnixTime.NowUs(_time) ? entry.Record : null;

    /// <summary>
    /// Converts through milliseconds: 1.5 seconds is 1500 ms, so 1,500,000 microseconds are added
    /// to now.
    /// </summary>
    private long ExpiresUs(TimeSpan maxAge) => UnixTime.NowUs(_time) + (long)(maxAge.TotalMilliseconds * 1000);
}
