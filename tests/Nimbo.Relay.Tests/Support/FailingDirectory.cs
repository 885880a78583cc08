namespace Nimbo.Relay.Tests.Support;

/// <summary>A directory whose store can be taken down: while <see cref="Down"/>, every call fails as an unreachable store's would.</summary>
public sealed class FailingDirectory(IAllocationDirectory store) : IAllocationDirectory
{
    public volatile bool Down;

    public ValueTask<RelayAllocation?> FindAsync(Guid allocationId, CancellationToken cancellationToken)
        => Down ? throw new IOException("the allocation store does not answer") : store.FindAsync(allocationId, cancellationToken);

    public ValueTask ReleaseHostAsync(Guid hostAllocationId, CancellationToken cancellationToken)
        => Down ? throw new IOException("the allocation store does not answer") : store.ReleaseHostAsync(hostAllocationId, cancellationToken);
}
