namespace Nimbo.Contracts.Lobbies;

/// <summary>One text data entry of a lobby with its visibility.</summary>
public sealed record LobbyDataValue(string Value, DataVisibility Visibility = DataVisibility.Public);
