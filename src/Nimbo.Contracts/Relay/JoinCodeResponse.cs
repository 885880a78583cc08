/*
 * Returns the code that a client later sends in a JoinAllocationRequest.
 */
namespace Nimbo.Contracts.Relay;

public sealed record JoinCodeResponse(string JoinCode);
