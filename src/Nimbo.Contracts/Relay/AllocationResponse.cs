namespace Nimbo.Contracts.Relay;

/// <summary>
/// An allocation with what its peer needs to talk to the relay: <see cref="Key"/> is the allocation's 32-byte key in
/// base64; a host allocation has <see cref="HostAllocationId"/> equal to <see cref="AllocationId"/>.
/// </summary>
public sealed record AllocationResponse(Guid AllocationId, Guid HostAllocationId, string Key, string RelayHost, int RelayPort);
