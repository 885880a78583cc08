using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Store;

namespace Nimbo.Server.Lobbies;

/// <summary>The wire form of an entry as one player may see it: members-only data only for its players.</summary>
public static class LobbyView
{
    public static Lobby For(LobbyRecord lobby, string viewerId)
    {
        bool member = lobby.HasPlayer(viewerId);
        var data = new Dictionary<string, LobbyDataValue>(lobby.Data.Count);
        foreach (var entry in lobby.Data)
            if (member || entry.Visibility == DataVisibility.Public) data[entry.Key] = new LobbyDataValue(entry.Value, entry.Visibility);
        var players = lobby.Players.Select(p => new LobbyPlayer(p.Id, UnixTime.FromUs(p.JoinedUs))).ToArray();
        return new Lobby(lobby.Id, lobby.Name, lobby.Code, lobby.HostId, lobby.MaxPlayers, lobby.AvailableSlots, lobby.IsPrivate,
            UnixTime.FromUs(lobby.CreatedUs), players, data);
    }
}
