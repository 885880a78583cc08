/*
 * Lets the relay look up and release allocations without knowing the store. FindAsync maps a
 * stored record to the relay's own type and gives null when the store has none; ReleaseHostAsync
 * passes the release on.
 */
using Nimbo.Relay;
using Nimbo.Server.Store;

namespace Nimbo.Server.Relay;

/// <summary>The relay's view of the allocations in the store.</summary>
public sealed class StoreAllocationDirectory(IServiceStore store, ILogger<StoreAllocationDirectory> log) : IAllocationDirectory
{
    public async ValueTask<RelayAllocation?> FindAsync(Guid allocationId, CancellationToken cancellationToken)
    {
        var allocation = await store.GetAllocationAsync(allocationId, cancellationToken);
        return allocation is null
            ? null
            : new RelayAllocation(allocation.AllocationId, allocation.HostAllocationId, allocation.Key, allocation.MaxConnections, allocation.IsHost);
    }

    public async ValueTask ReleaseHostAsync(Guid hostAllocationId, CancellationToken cancellationToken)
    {
        // Logs only when the store removed something, so releasing the same host twice logs once.
        if (await store.ReleaseHostAllocationAsync(hostAllocationId, cancellationToken))
            log.LogInformation("Relay allocation {AllocationId} released: its host went quiet", hostAllocationId);
    }
}
