namespace Nimbo.Relay;

/// One allocation as the relay needs it. A host allocation has HostAllocationId == AllocationId;
/// a client's allocation points at its host's.
public sealed record RelayAllocation(
    Guid AllocationId,
    Guid HostAllocationId,
    byte[] Key,             // 32 random bytes made by the server at allocation time; never logged
    int MaxConnections,     // for a host allocation: how many clients it takes (1..configured max)
    bool IsHost);
