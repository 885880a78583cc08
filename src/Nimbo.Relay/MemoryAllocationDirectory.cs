using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Nimbo.Relay;

/// <summary>
/// Allocations held in this process, made with fresh random keys: for a relay that runs on its own, for tests and
/// for benchmarks. The services server keeps its allocations in its store instead.
/// </summary>
public sealed class MemoryAllocationDirectory : IAllocationDirectory
{
    private readonly ConcurrentDictionary<Guid, RelayAllocation> _allocations = new();
    private readonly ConcurrentQueue<Guid> _released = new();

    /// <summary>Host allocations the relay released, in order.</summary>
    public IReadOnlyCollection<Guid> Released => _released.ToArray();

    public RelayAllocation CreateHost(int maxConnections)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxConnections, 1);
        var id = Guid.NewGuid();
        var allocation = new RelayAllocation(id, id, RandomNumberGenerator.GetBytes(32), maxConnections, IsHost: true);
        _allocations[id] = allocation;
        return allocation;
    }

    /// <summary>A client allocation of the host allocation <paramref name="hostAllocationId"/>; null when that is gone.</summary>
    public RelayAllocation? Join(Guid hostAllocationId)
    {
        if (!_allocations.TryGetValue(hostAllocationId, out var host) || !host.IsHost) return null;
        var allocation = new RelayAllocation(Guid.NewGuid(), hostAllocationId, RandomNumberGenerator.GetBytes(32), host.MaxConnections, IsHost: false);
        _allocations[allocation.AllocationId] = allocation;
        return allocation;
    }

    /// <summary>Removes one allocation (a host's takes its clients' with it).</summary>
    public void Remove(Guid allocationId)
    {
        if (!_allocations.TryRemove(allocationId, out var removed) || !removed.IsHost) return;
        foreach (var a in _allocations.Values)
            if (a.HostAllocationId == allocationId) _allocations.TryRemove(a.AllocationId, out _);
    }

    public ValueTask<RelayAllocation?> FindAsync(Guid allocationId, CancellationToken cancellationToken)
        => ValueTask.FromResult(_allocations.GetValueOrDefault(allocationId));

    public ValueTask ReleaseHostAsync(Guid hostAllocationId, CancellationToken cancellationToken)
    {
        Remove(hostAllocationId);
        _released.Enqueue(hostAllocationId);
        return ValueTask.CompletedTask;
    }
}
