/*
 * Carries the code that leads a joining client to the host's allocation.
 */
namespace Nimbo.Contracts.Relay;

public sealed record JoinAllocationRequest(string JoinCode);
