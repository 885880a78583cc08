using Nimbo.Engine.Core;
using Nimbo.Engine.Settings;
using Nimbo.Services;

namespace Nimbo.Game.Online;

/// <summary>
/// One game's online services: the authentication, lobby and relay clients over the services this game resolved
/// (a configured address, a server already answering on the local address, or one started inside this process).
/// Initialised once by the start-up scene and again by anything that finds it not initialised; every await resumes
/// on the game's main thread.
/// </summary>
public sealed class GameServices : IAsyncDisposable
{
    /// <summary>The setting that names the services address (empty: the local default).</summary>
    public const string ServicesUrlKey = "ServicesUrl";

    private static readonly RuntimeLocal<GameServices?> s_current = new();
    private readonly Runtime _runtime;
    private readonly OnlineOptions _options;
    private Task? _initializing;
    private ResolvedServices? _resolved;
    private ServiceConnection? _connection;

    private GameServices(Runtime runtime, OnlineOptions options)
    {
        _runtime = runtime;
        _options = options;
    }

    /// <summary>The services of the current game; null for a game that was given none (an offline test world).</summary>
    public static GameServices? Current => s_current.Value;

    /// <summary>The services of <paramref name="runtime"/>, or null.</summary>
    public static GameServices? For(Runtime runtime) => s_current.Of(runtime);

    /// <summary>Gives <paramref name="runtime"/> its services; call before the start-up scene runs.</summary>
    public static GameServices Configure(Runtime runtime, OnlineOptions options)
    {
        var services = new GameServices(runtime, options);
        s_current.Set(runtime, services);
        return services;
    }

    public AuthenticationService? Authentication { get; private set; }
    public LobbyService? Lobby { get; private set; }
    public RelayService? Relay { get; private set; }
    public AdsService? Ads { get; private set; }

    /// <summary>The address given on the command line, if any (before initialisation the only address known).</summary>
    public string? ConfiguredUrl => _options.ServicesUrl;

    /// <summary>The address in use once initialised.</summary>
    public Uri? BaseUrl => _resolved?.BaseUrl;

    /// <summary>Where the address came from once initialised.</summary>
    public ServicesSource? Source => _resolved?.Source;

    public bool IsInitialized => Authentication is not null;

    public bool IsSignedIn => Authentication?.IsSignedIn == true;

    /// <summary>
    /// Resolves the services and makes the clients; the same task while one is under way; a failed attempt is
    /// forgotten so that the next call tries again.
    /// </summary>
    public Task InitializeAsync()
    {
        if (IsInitialized) return Task.CompletedTask;
        return _initializing ??= Initialize();
    }

    private async Task Initialize()
    {
        try
        {
            string? url = string.IsNullOrWhiteSpace(_options.ServicesUrl) ? _runtime.Settings.GetString(ServicesUrlKey, "") : _options.ServicesUrl;
            var start = _options.StartEmbedded ?? ((uri, _) => throw new InvalidOperationException(
                $"No services answer at {uri} and this game cannot start its own; set \"{ServicesUrlKey}\" to the services address"));
            var resolved = await ServicesResolver.ResolveAsync(url, _options.LocalUrl, start);
            _resolved = resolved;
            _connection = new ServiceConnection(resolved.BaseUrl, _options.RequestTimeout);
            var auth = new AuthenticationService(_connection, CredentialPath());
            Lobby = new LobbyService(_connection, auth);
            Relay = new RelayService(_connection, auth);
            Ads = new AdsService(_connection, auth);
            Authentication = auth;
            _runtime.Log.Info($"Online services at {resolved.BaseUrl} ({resolved.Source})");
        }
        finally
        {
            _initializing = null;
        }
    }

    /// <summary>Initialises when needed, then signs in anonymously when not signed in.</summary>
    public async Task SignInAsync()
    {
        await InitializeAsync();
        if (!IsSignedIn) await Authentication!.SignInAnonymouslyAsync();
    }

    /// <summary>The signed-in player's id, or null when nobody is signed in.</summary>
    public string? PlayerIdOrNull => IsSignedIn ? Authentication!.PlayerId : null;

    private string CredentialPath()
    {
        if (_options.CredentialPath is { Length: > 0 } path) return path;
        var settings = _runtime.Settings.FilePath;
        var folder = settings is not null ? Path.GetDirectoryName(Path.GetFullPath(settings))! : _runtime.DataPath;
        return Path.Combine(folder, Path.GetFileNameWithoutExtension(settings ?? "settings") + ".credential");
    }

    public async ValueTask DisposeAsync()
    {
        _connection?.Dispose();
        if (_resolved is not null) await _resolved.DisposeAsync();
        if (ReferenceEquals(s_current.Of(_runtime), this)) s_current.Set(_runtime, null);
    }
}
