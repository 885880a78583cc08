namespace Nimbo.Services.Tests.Support;

/// <summary>One game's services clients, as the game makes them: a connection, its credential file, the three services.</summary>
public sealed class GameServices : IDisposable
{
    private readonly string? _ownFolder;

    public GameServices(Uri url, string? credentialPath = null, TimeSpan? timeout = null)
    {
        if (credentialPath is null) _ownFolder = Nimbo.Server.Testing.TestServer.NewFolder();
        CredentialPath = credentialPath ?? Path.Combine(_ownFolder!, "services-credential");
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

    /// <summary>Closes the connection; a credential folder this made for itself goes too.</summary>
    public void Dispose()
    {
        Connection.Dispose();
        if (_ownFolder is not null && Directory.Exists(_ownFolder)) Directory.Delete(_ownFolder, recursive: true);
    }
}
