namespace Nimbo.Contracts.Relay;

/// <summary>A host allocation that takes up to <see cref="MaxConnections"/> clients.</summary>
public sealed record CreateAllocationRequest(int MaxConnections);
