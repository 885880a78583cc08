namespace Nimbo.Relay;

/// One allocation as the relay needs it. A host allocation has HostAllocationId == AllocationId;
/// a client's allocation points at its host's.
public sealed record RelayAllocation(
    Guid AllocationId,
    Guid HostAllocationId,
    byte[] Key,
    int MaxConnections,
    bool IsHost);
