namespace Nimbo.Server.Hosting;

/// <summary>The "Store" section: "memory" (the default, one instance) or "redis" (instances sharing one Redis).</summary>
public sealed class StoreOptions
{
    public string Kind { get; set; } = "memory";

    /// <summary>StackExchange.Redis configuration string, for example "127.0.0.1:6379".</summary>
    public string Redis { get; set; } = "127.0.0.1:6379";

    /// <summary>Prefix of every Redis key, so several deployments can share one Redis.</summary>
    public string KeyPrefix { get; set; } = "nimbo:";

    public bool IsRedis => string.Equals(Kind, "redis", StringComparison.OrdinalIgnoreCase);

    public void Validate() =>
        LobbyOptions.Require(IsRedis || string.Equals(Kind, "memory", StringComparison.OrdinalIgnoreCase), $"Store:Kind must be memory or redis, not '{Kind}'");
}
