using Microsoft.Extensions.Logging;
using Nimbo.Relay.Client;

namespace Nimbo.Relay.Tests.Support;

/// <summary>
/// A real relay on a free loopback port with a directory of real allocations, and the peers of one test. Disposing
/// stops the relay and the peers, then fails the test on any error line in the relay's log.
/// </summary>
public sealed class RelayHarness : IDisposable
{
    private readonly List<RelayPeer> _peers = new();
    private readonly List<string> _expectedErrors = new();

    /// <param name="directory">The directory the relay asks, when not <see cref="Directory"/> itself (a store that fails).</param>
    public RelayHarness(TimeSpan? hostIdleTimeout = null, IAllocationDirectory? directory = null)
    {
        Server = new RelayServer(new RelayServerOptions
        {
            ListenAddress = "127.0.0.1",
            Port = 0,
            HostIdleTimeout = hostIdleTimeout ?? TimeSpan.FromSeconds(10),
        }, directory ?? Directory, Log);
        Server.StartAsync(CancellationToken.None).GetAwaiter().GetResult();
    }

    public MemoryAllocationDirectory Directory { get; } = new();

    public TestLogger Log { get; } = new();

    public RelayServer Server { get; }

    public int Port => Server.LocalEndPoint.Port;

    /// <summary>The data a peer holding <paramref name="allocation"/> gets; <paramref name="port"/> points it elsewhere (a tap).</summary>
    public RelayServerData DataFor(RelayAllocation allocation, int? port = null) => RelayServerData.From(allocation, "127.0.0.1", port ?? Port);

    /// <summary>A peer on <paramref name="allocation"/> that finished its handshake.</summary>
    public RelayPeer Connect(RelayAllocation allocation, int? port = null)
    {
        var peer = Start(allocation, port: port);
        Wait.Until(() => peer.Connection.State != RelayConnectionState.Connecting, "the relay handshake");
        Assert.True(peer.Connection.State == RelayConnectionState.Connected, $"the peer did not connect: {peer.Connection.Reason}");
        return peer;
    }

    /// <summary>A peer on <paramref name="allocation"/> whose handshake has only begun.</summary>
    public RelayPeer Start(RelayAllocation allocation, TimeSpan? handshakeTimeout = null, int? port = null)
        => Add(new RelayPeer(DataFor(allocation, port), handshakeTimeout));

    /// <summary>Takes a peer into the harness, which disposes it.</summary>
    public RelayPeer Add(RelayPeer peer)
    {
        lock (_peers) _peers.Add(peer);
        return peer;
    }

    /// <summary>A host with <paramref name="clients"/> connected clients, each known to the relay.</summary>
    public (RelayAllocation HostAllocation, RelayPeer Host, RelayPeer[] Clients) Room(int clients, int maxConnections = 8)
    {
        var hostAllocation = Directory.CreateHost(maxConnections);
        var host = Connect(hostAllocation);
        var peers = Enumerable.Range(0, clients).Select(_ => Connect(Directory.Join(hostAllocation.AllocationId)!)).ToArray();
        Wait.Until(() => Server.Counters.Sessions == clients + 1, "every session confirmed at the relay");
        return (hostAllocation, host, peers);
    }

    /// <summary>Allows error lines containing <paramref name="fragment"/> (a test that provokes them).</summary>
    public void ExpectError(string fragment) => _expectedErrors.Add(fragment);

    public void Dispose()
    {
        lock (_peers)
            foreach (var p in _peers) p.Dispose();
        Server.StopAsync(CancellationToken.None).GetAwaiter().GetResult();
        var errors = Log.At(LogLevel.Error).Where(e => !_expectedErrors.Any(e.Contains)).ToList();
        Assert.True(errors.Count == 0, "The relay logged an error: " + errors.FirstOrDefault());
    }
}
