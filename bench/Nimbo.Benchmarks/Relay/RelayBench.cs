using Microsoft.Extensions.Logging.Abstractions;
using Nimbo.Relay;
using Nimbo.Relay.Client;

namespace Nimbo.Benchmarks.Relay;

/// <summary>A relay on a free loopback port with a host and its clients connected, for the relay benchmarks.</summary>
public sealed class RelayBench : IDisposable
{
    private readonly List<RelayConnection> _connections = new();

    public RelayBench()
    {
        Server = new RelayServer(new RelayServerOptions { ListenAddress = "127.0.0.1", Port = 0 }, Directory, NullLogger.Instance);
        Server.StartAsync(CancellationToken.None).GetAwaiter().GetResult();
        HostAllocation = Directory.CreateHost(64);
    }

    public MemoryAllocationDirectory Directory { get; } = new();

    public RelayServer Server { get; }

    public RelayAllocation HostAllocation { get; }

    /// <summary>A connected host (when <paramref name="allocation"/> is the host allocation) or client.</summary>
    public RelayConnection Connect(RelayAllocation allocation, RelayDatagramHandler onDatagram)
    {
        var c = new RelayConnection(RelayServerData.From(allocation, "127.0.0.1", Server.LocalEndPoint.Port), onDatagram);
        _connections.Add(c);
        c.Start();
        var limit = DateTime.UtcNow.AddSeconds(5);
        while (c.State == RelayConnectionState.Connecting)
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException("The relay handshake took too long");
            Thread.Sleep(1);
        }
        if (c.State != RelayConnectionState.Connected) throw new InvalidOperationException("No relay session: " + c.Reason);
        return c;
    }

    public RelayConnection Client(RelayDatagramHandler onDatagram) => Connect(Directory.Join(HostAllocation.AllocationId)!, onDatagram);

    /// <summary>Waits until the relay has confirmed this many sessions (the first sealed datagram of each arrived).</summary>
    public void AwaitSessions(int sessions)
    {
        var limit = DateTime.UtcNow.AddSeconds(5);
        while (Server.Counters.Sessions < sessions)
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException("The relay sessions were not confirmed");
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var c in _connections) c.Dispose();
        Server.StopAsync(CancellationToken.None).GetAwaiter().GetResult();
    }
}
