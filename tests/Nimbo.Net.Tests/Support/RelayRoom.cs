using Microsoft.Extensions.Logging;
using Nimbo.Relay;

namespace Nimbo.Net.Tests.Support;

/// <summary>
/// A real relay on a free loopback port for one network test, with a directory of real allocations: one host
/// allocation, and a new client allocation for every join, as the relay service hands them out.
/// </summary>
public sealed class RelayRoom : IDisposable, ILogger
{
    private readonly List<string> _errors = new();

    public RelayRoom(int maxConnections = 16)
    {
        Server = new RelayServer(new RelayServerOptions { ListenAddress = "127.0.0.1", Port = 0 }, Directory, this);
        Server.StartAsync(CancellationToken.None).GetAwaiter().GetResult();
        Host = Directory.CreateHost(maxConnections);
    }

    public MemoryAllocationDirectory Directory { get; } = new();

    public RelayServer Server { get; }

    public RelayAllocation Host { get; }

    public RelayServerData HostData => RelayServerData.From(Host, "127.0.0.1", Server.LocalEndPoint.Port);

    /// <summary>A fresh join allocation of the room's host allocation.</summary>
    public RelayServerData JoinData() => RelayServerData.From(Directory.Join(Host.AllocationId)!, "127.0.0.1", Server.LocalEndPoint.Port);

    /// <summary>The relay's error lines so far.</summary>
    public List<string> Errors
    {
        get { lock (_errors) return _errors.ToList(); }
    }

    IDisposable? ILogger.BeginScope<TState>(TState state) => null;

    bool ILogger.IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

    void ILogger.Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel < LogLevel.Error) return;
        lock (_errors) _errors.Add(formatter(state, exception));
    }

    public void Dispose() => Server.StopAsync(CancellationToken.None).GetAwaiter().GetResult();
}
