namespace Nimbo.Contracts.Lobbies;

/// <summary>One filter: the entry's <see cref="Field"/> compared with <see cref="Value"/> (a whole number for the number fields).</summary>
public sealed record QueryFilter(QueryField Field, QueryOperator Op, string Value);
