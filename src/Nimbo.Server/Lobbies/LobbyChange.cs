using Nimbo.Server.Http;

namespace Nimbo.Server.Lobbies;

/// <summary>What an operation decides for one entry: refuse, leave it as it is, replace it, or remove it.</summary>
public readonly record struct LobbyChange(ServiceError? Error, LobbyRecord? Next, bool Remove)
{
    public static readonly LobbyChange Keep = default;
    public static readonly LobbyChange Delete = new(null, null, true);

    public static LobbyChange Refuse(ServiceError error) => new(error, null, false);

    public static LobbyChange Replace(LobbyRecord next) => new(null, next, false);
}
