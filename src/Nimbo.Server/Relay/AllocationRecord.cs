namespace Nimbo.Server.Relay;

/// <summary>
/// A relay allocation as the store keeps it. A host allocation has <see cref="HostAllocationId"/> equal to
/// <see cref="AllocationId"/> and its own <see cref="JoinCode"/>; a client allocation has neither.
/// </summary>
public sealed record AllocationRecord(
    Guid AllocationId,
    Guid HostAllocationId,
    byte[] Key,
    int MaxConnections,
    string OwnerId,
    string? JoinCode,
    long CreatedUs)
{
    public bool IsHost => AllocationId == HostAllocationId;
}
