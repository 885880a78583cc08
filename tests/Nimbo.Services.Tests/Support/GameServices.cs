namespace Nimbo.Services.Tests.Support;

/// <summary>One game's services clients, as the game makes them: a connection, its credential file, the three services.</summary>
public sealed class GameServices : IDisposable
{
    public GameServices(Uri url, string? credentialPath = null, TimeSpan? timeout = null)
    {
        CredentialPath = credentialPath ?? Path.Combine(Nimbo.Server.Testing.TestServer.NewFolder(), "services-credential");
        Connection = new ServiceConnection(url, timeout);
        Authentication = new AuthenticationService(Connection, CredentialPath);
        Lobby = new LobbyService(Connection, Authentication);
        Relay = new RelayService(Connection, Authentication);
    }

    public string CredentialPath { get; }

    public ServiceConnection Connection { get; }

    public AuthenticationService Authentication { get; }

    public LobbyService Lobby { get; }

    public RelayService Relay { get; }

    public void Dispose() => Connection.Dispose();
}
