using Microsoft.Extensions.Logging;

namespace Nimbo.Server.Testing;

/// <summary>
/// A real services server in this process on a free loopback port (its relay on a free UDP port), with a data
/// folder of its own and every log line kept. Disposing stops it and fails when it logged an error nobody expected.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly bool _ownsFolder;
    private Func<LogLine, bool> _expectedError = _ => false;

    private TestServer(EmbeddedServer server, LogCapture logs, string dataFolder, bool ownsFolder)
    {
        Embedded = server;
        Logs = logs;
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
        Http = new HttpClient { BaseAddress = server.Url, Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>Rate limits so high that only the rate-limit tests meet them.</summary>
    public static IReadOnlyDictionary<string, string?> Unthrottled { get; } = Rules("SignIn", "Query", "Create", "Heartbeat", "Join", "Lobby", "Relay", "Ads");

    public EmbeddedServer Embedded { get; }

    public LogCapture Logs { get; }

    public string DataFolder { get; }

    public Uri Url => Embedded.Url;

    public HttpClient Http { get; }

    /// <summary>
    /// Starts a server with <see cref="Unthrottled"/> limits under <paramref name="settings"/> (which win). A given
    /// <paramref name="dataFolder"/> is kept after disposal, so a second server can start on it.
    /// </summary>
    public static async Task<TestServer> StartAsync(IReadOnlyDictionary<string, string?>? settings = null, string? dataFolder = null, bool throttled = false)
    {
        bool owns = dataFolder is null;
        dataFolder ??= NewFolder();
        var logs = new LogCapture();
        var options = new EmbeddedServerOptions
        {
            Url = "http://127.0.0.1:0",
            DataFolder = dataFolder,
            Logging = logging => logging.AddProvider(logs).SetMinimumLevel(LogLevel.Information),
        };
        options.Settings["Relay:Port"] = "0";
        if (!throttled)
            foreach (var (key, value) in Unthrottled) options.Settings[key] = value;
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) options.Settings[key] = value;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var server = await EmbeddedServices.StartAsync(options, limit.Token);
        return new TestServer(server, logs, dataFolder, owns);
    }

    /// <summary>Settings of a server on the Redis at <paramref name="redis"/>, under a signing key shared by all that use the same key.</summary>
    public static Dictionary<string, string?> OnRedis(RedisProcess redis, string signingKey) => new()
    {
        ["Store:Kind"] = "redis",
        ["Store:Redis"] = redis.ConnectionString,
        ["Auth:SigningKey"] = signingKey,
    };

    public static string NewFolder()
    {
        string path = Path.Combine(Path.GetTempPath(), "nimbo-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static string NewSigningKey() => Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    /// <summary>Error lines matching <paramref name="expected"/> do not fail the test.</summary>
    public void ExpectErrors(Func<LogLine, bool> expected) => _expectedError = expected;

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Embedded.DisposeAsync();
        if (_ownsFolder) Directory.Delete(DataFolder, recursive: true);
        var unexpected = Logs.Errors.Where(l => !_expectedError(l)).ToArray();
        if (unexpected.Length > 0)
            throw new InvalidOperationException("The server logged unexpected errors:\n" + string.Join("\n", unexpected.Select(l => $"{l.Category}: {l.Message}")));
    }

    private static Dictionary<string, string?> Rules(params string[] kinds)
    {
        var rules = new Dictionary<string, string?>();
        foreach (var kind in kinds)
        {
            rules[$"Limits:{kind}:Burst"] = "1000000";
            rules[$"Limits:{kind}:Permits"] = "1000000";
            rules[$"Limits:{kind}:PeriodSeconds"] = "1";
        }
        return rules;
    }
}
