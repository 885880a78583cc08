using Microsoft.Extensions.Logging;
using Nimbo.Server;

namespace Nimbo.Game.Tests.RoomBrowser.Support;

/// <summary>
/// A real services server in this process on a free loopback port (its relay on a free UDP port), with a data
/// folder of its own, no rate limits, entries that outlive a test without heartbeats and a page size of the test's
/// choice. Disposing stops it and fails when it logged an error.
/// </summary>
public sealed class RoomServer : IDisposable
{
    private readonly EmbeddedServer _server;
    private readonly ServerErrors _errors;
    private readonly List<ServicePlayer> _players = [];

    private RoomServer(EmbeddedServer server, ServerErrors errors, string folder)
    {
        _server = server;
        _errors = errors;
        Folder = folder;
    }

    public Uri Url => _server.Url;

    /// <summary>The server's own services (its allocation directory, its store), for tests that act on them directly.</summary>
    public IServiceProvider Services => _server.Services;

    /// <summary>The server's data folder, which also holds the players' credential files.</summary>
    public string Folder { get; }

    /// <summary>Starts a server; <paramref name="settings"/> ("Lobby:ExpirySeconds", ...) go over the test defaults.</summary>
    public static RoomServer Start(int pageSize = 25, IReadOnlyDictionary<string, string>? settings = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "nimbo-room-browser-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var errors = new ServerErrors();
        var options = new EmbeddedServerOptions
        {
            Url = "http://127.0.0.1:0",
            DataFolder = folder,
            Logging = logging => logging.ClearProviders().AddProvider(errors),
        };
        options.Settings["Relay:Port"] = "0";
        options.Settings["Lobby:PageSize"] = pageSize.ToString(System.Globalization.CultureInfo.InvariantCulture);
        options.Settings["Lobby:ExpirySeconds"] = "3600";
        foreach (var kind in new[] { "SignIn", "Query", "Create", "Heartbeat", "Join", "Lobby", "Relay", "Ads" })
        {
            options.Settings[$"Limits:{kind}:Burst"] = "1000000";
            options.Settings[$"Limits:{kind}:Permits"] = "1000000";
        }
        foreach (var (key, value) in settings ?? new Dictionary<string, string>()) options.Settings[key] = value;
        var server = Task.Run(async () =>
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            return await EmbeddedServices.StartAsync(options, limit.Token);
        }).GetAwaiter().GetResult();
        return new RoomServer(server, errors, folder);
    }

    /// <summary>The credential file of a named player: a game and a <see cref="ServicePlayer"/> on the same file are the same player.</summary>
    public string CredentialPath(string player) => Path.Combine(Folder, player + ".credential");

    /// <summary>A player that talks to the lobby service directly (hosts of rooms, players who join them).</summary>
    public ServicePlayer Player(string name)
    {
        var player = new ServicePlayer(Url, CredentialPath(name));
        _players.Add(player);
        return player;
    }

    public void Dispose()
    {
        foreach (var p in _players) p.Dispose();
        Task.Run(async () => await _server.DisposeAsync()).GetAwaiter().GetResult();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A game may still hold its credential file for a moment; the temp folder is cleaned later.
        }
        if (_errors.Lines.Count > 0) throw new InvalidOperationException("The services server logged errors:\n" + string.Join("\n", _errors.Lines));
    }
}
