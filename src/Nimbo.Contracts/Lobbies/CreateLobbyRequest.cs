/*
 * Carries the settings of a new lobby; omitted data arrives as null.
 */
namespace Nimbo.Contracts.Lobbies;

public sealed record CreateLobbyRequest(
    string Name,
    int MaxPlayers,
    bool IsPrivate = false,
    Dictionary<string, LobbyDataValue>? Data = null);
