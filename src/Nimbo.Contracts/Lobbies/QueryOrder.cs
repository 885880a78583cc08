/*
 * Pairs a sort field with its direction, ascending unless Descending is set.
 */
namespace Nimbo.Contracts.Lobbies;

public sealed record QueryOrder(QueryOrderField Field, bool Descending = false);
