namespace Nimbo.Contracts.Lobbies;

/// <summary>Join by room code; the code's letter case does not matter.</summary>
public sealed record JoinByCodeRequest(string LobbyCode);
