using Nimbo.Contracts.Lobbies;

namespace Nimbo.Server.Lobbies;

/// <summary>
/// A lobby entry as the store keeps it. Never changed in place: every change makes a new record with
/// <see cref="Version"/> one higher, which the store compares before it replaces the old one.
/// Times are microseconds since the Unix epoch.
/// </summary>
public sealed record LobbyRecord(
    string Id,
    string Name,
    string Code,
    string HostId,
    int MaxPlayers,
    bool IsPrivate,
    long CreatedUs,
    long HeartbeatUs,
    long Version,
    IReadOnlyList<LobbyMember> Players,
    IReadOnlyList<LobbyDataRecord> Data)
{
    public int AvailableSlots => MaxPlayers - Players.Count;

    public bool HasPlayer(string playerId)
    {
        foreach (var player in Players)
            if (player.Id == playerId) return true;
        return false;
    }

    public bool IsExpired(long nowUs, TimeSpan expiry) => nowUs - HeartbeatUs > (long)(expiry.TotalMilliseconds * 1000);
}

/// <summary>A player of a lobby entry and when it joined (microseconds since the Unix epoch).</summary>
public sealed record LobbyMember(string Id, long JoinedUs);

/// <summary>One data entry of a lobby, in the order the host gave them.</summary>
public sealed record LobbyDataRecord(string Key, string Value, DataVisibility Visibility);
