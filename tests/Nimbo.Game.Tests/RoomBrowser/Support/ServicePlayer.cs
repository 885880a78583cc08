using Nimbo.Contracts.Lobbies;
using Nimbo.Services;

namespace Nimbo.Game.Tests.RoomBrowser.Support;

/// <summary>
/// A player outside any game, on the real lobby service: hosts rooms as the ride scene does (a name ending with the
/// name box's zero-width space, "START_KEY" for members and "VERSION" for everyone), joins and lists rooms. Each
/// call blocks, with a time limit, off the test's thread.
/// </summary>
public sealed class ServicePlayer : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);
    private readonly ServiceConnection _connection;
    private readonly AuthenticationService _auth;

    public ServicePlayer(Uri url, string credentialPath)
    {
        _connection = new ServiceConnection(url);
        _auth = new AuthenticationService(_connection, credentialPath);
        Lobbies = new LobbyService(_connection, _auth);
    }

    public LobbyService Lobbies { get; }

    public string Id => Call(async () =>
    {
        await _auth.SignInAnonymouslyAsync();
        return _auth.PlayerId;
    });

    /// <summary>Hosts a room named <paramref name="typed"/> (stored with the final zero-width space); null <paramref name="version"/> leaves "VERSION" out.</summary>
    public Lobby Host(string typed, int maxPlayers = 5, string? version = "0.1.0", bool isPrivate = false)
    {
        var data = new Dictionary<string, LobbyDataValue> { ["START_KEY"] = new("relay-code", DataVisibility.Member) };
        if (version is not null) data["VERSION"] = new(version);
        return Call(() => Lobbies.CreateLobbyAsync(typed + "\u200B", maxPlayers, isPrivate, data));
    }

    public Lobby Join(string lobbyId) => Call(() => Lobbies.JoinLobbyByIdAsync(lobbyId));

    public Lobby Get(string lobbyId) => Call(() => Lobbies.GetLobbyAsync(lobbyId));

    public IReadOnlyList<string> Joined() => Call(() => Lobbies.GetJoinedLobbiesAsync());

    private static T Call<T>(Func<Task<T>> call) => Task.Run(call).WaitAsync(Limit).GetAwaiter().GetResult();

    public void Dispose() => _connection.Dispose();
}
