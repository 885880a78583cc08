/*
 * Lets one test body run against either store: StartAsync takes the store's name and returns a
 * running server, with a Redis process beside it when needed. The stack owns both and stops them
 * together.
 */
namespace Nimbo.Server.Testing;

/// <summary>A test server on the memory store, or on a Redis of its own that it starts and kills with itself.</summary>
public sealed class ServerStack : IAsyncDisposable
{
    public const string Memory = "memory";
    public const string Redis = "redis";

    private ServerStack(TestServer server, RedisProcess? redis)
    {
        Server = server;
        RedisProcess = redis;
    }

    public TestServer Server { get; }

    public RedisProcess? RedisProcess { get; }

    public ApiClient Api => new(Server.Http);

    public static async Task<ServerStack> StartAsync(string store, IReadOnlyDictionary<string, string?>? settings = null, bool throttled = false)
    {
        // Any name other than Memory starts a Redis.
        if (store == Memory) return new ServerStack(await TestServer.StartAsync(settings, throttled: throttled), null);
        var redis = RedisProcess.Start();
        try
        {
            var all = TestServer.OnRedis(redis, TestServer.NewSigningKey());
            // Applied last, so a test's settings win even over the store and signing key.
            foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) all[key] = value;
            return new ServerStack(await TestServer.StartAsync(all, throttled: throttled), redis);
        }
        catch
        {
            // No stack exists yet to dispose the Redis, so a failed server start must kill it
            // here.
            redis.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            // The server stops first, while its store still answers. Its disposal throws on
            // unexpected log errors, hence the finally.
            await Server.DisposeAsync();
        }
        finally
        {
            RedisProcess?.Dispose();
        }
    }
}
