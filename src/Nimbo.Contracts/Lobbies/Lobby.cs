namespace Nimbo.Contracts.Lobbies;

/// <summary>
/// A lobby entry as one player may see it: <see cref="Data"/> holds the members-only entries only when that player
/// is one of <see cref="Players"/>.
/// </summary>
public sealed record Lobby(
    string Id,
    string Name,
    string LobbyCode,
    string HostId,
    int MaxPlayers,
    int AvailableSlots,
    bool IsPrivate,
    DateTimeOffset Created,
    IReadOnlyList<LobbyPlayer> Players,
    IReadOnlyDictionary<string, LobbyDataValue> Data);
