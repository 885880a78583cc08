namespace Nimbo.Contracts.Lobbies;

/// <summary>One page of entries; <see cref="ContinuationToken"/> is null when there are no more.</summary>
public sealed record QueryResponse(IReadOnlyList<Lobby> Results, string? ContinuationToken);
