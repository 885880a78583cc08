/*
 * Wraps the ids in an object, so the JSON body isn't a bare array.
 */
namespace Nimbo.Contracts.Lobbies;

public sealed record JoinedLobbiesResponse(IReadOnlyList<string> Ids);
