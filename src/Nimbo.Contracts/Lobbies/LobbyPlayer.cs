/*
 * Pairs a player's id with the joining time, for a lobby's player list.
 */
namespace Nimbo.Contracts.Lobbies;

public sealed record LobbyPlayer(string Id, DateTimeOffset Joined);
