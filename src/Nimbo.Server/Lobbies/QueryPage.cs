namespace Nimbo.Server.Lobbies;

/// <summary>One page of a query as the viewer asked for it, before it is written out as a <see cref="Contracts.Lobbies.QueryResponse"/>.</summary>
public sealed record QueryPage(IReadOnlyList<LobbyRecord> Lobbies, string ViewerId, string? ContinuationToken);
