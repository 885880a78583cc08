using Nimbo.Server.Lobbies;

namespace Nimbo.Server.Store;

/// <summary>Entries found by a scan, in order; <see cref="MayHaveMore"/> is false once the ordering was read to its end.</summary>
public sealed record PublicLobbyPage(IReadOnlyList<LobbyRecord> Lobbies, bool MayHaveMore);
