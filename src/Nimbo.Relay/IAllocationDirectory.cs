namespace Nimbo.Relay;

/// Where the relay looks allocations up and tells the directory one is gone.
public interface IAllocationDirectory
{
    /// The allocation with this id, or null when there is none (never existed, released or expired).
    ValueTask<RelayAllocation?> FindAsync(Guid allocationId, CancellationToken cancellationToken);

    /// The relay saw nothing from this host allocation for the idle time: release it and every client
    /// allocation of it (the join code stops resolving).
    ValueTask ReleaseHostAsync(Guid hostAllocationId, CancellationToken cancellationToken);
}
