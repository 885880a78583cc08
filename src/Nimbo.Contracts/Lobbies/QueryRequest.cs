namespace Nimbo.Contracts.Lobbies;

/// <summary>
/// A room query: every filter must hold; one ordering at most (creation time ascending when none); the continuation
/// token of the previous page, unchanged, to get the next one with the same filters and ordering.
/// </summary>
public sealed record QueryRequest(
    IReadOnlyList<QueryFilter>? Filters = null,
    IReadOnlyList<QueryOrder>? Order = null,
    string? ContinuationToken = null);
