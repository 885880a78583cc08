using System.Diagnostics;
using Nimbo.Net.Transports;

namespace Nimbo.Net.Tests.Support;

/// <summary>
/// Owns the peers of one network test, over the in-memory transport, real loopback UDP on a port of its own, or a
/// real relay on loopback that the fixture starts.
/// Every frame step checks each peer's log and fails the test on an error line the test did not expect; every
/// wait has a hard real-time limit, and the whole test a budget. Disposing stops and releases every peer.
/// </summary>
public sealed class NetFixture : IDisposable
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(40);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly InMemoryNetwork _memory = new();
    private readonly List<Peer> _peers = new();
    private readonly string _address;
    private readonly RelayRoom? _relay;

    /// <param name="relayMaxConnections">Over the relay: how many clients the room's host allocation takes.</param>
    public NetFixture(TransportKind kind, int relayMaxConnections = 16)
    {
        Kind = kind;
        Port = kind == TransportKind.Udp ? Ports.Next() : (ushort)0;
        _address = "host-" + Guid.NewGuid().ToString("N");
        if (kind == TransportKind.Relay) _relay = new RelayRoom(relayMaxConnections);
    }

    public TransportKind Kind { get; }

    /// <summary>The host's UDP port (0 in memory).</summary>
    public ushort Port { get; }

    public IReadOnlyList<Peer> Peers => _peers;

    /// <summary>The relay the peers go through (over the relay only).</summary>
    public RelayRoom? Relay => _relay;

    public INetworkTransport NewTransport() => Kind switch
    {
        TransportKind.InMemory => _memory.CreateTransport(_address),
        TransportKind.Relay => new RelayPeerTransport(_relay!),
        _ => new UdpTransport { Address = "127.0.0.1", Port = Port, DisconnectTimeoutSeconds = 3f },
    };

    /// <summary>A started host.</summary>
    public Peer Host(Action<Peer>? configure = null)
    {
        var peer = Add("host", configure);
        Assert.True(peer.Manager.StartHost(), "the host did not start");
        return peer;
    }

    /// <summary>A client that has connected and received the host's state.</summary>
    public Peer Client(Action<Peer>? configure = null)
    {
        var peer = Add("client" + _peers.Count, configure);
        Assert.True(peer.Manager.StartClient(), $"{peer} did not start");
        RunUntil(() => peer.Manager.IsConnectedClient, $"{peer} to connect");
        return peer;
    }

    /// <summary>A host and two clients, once the second client holds the first one's player object.</summary>
    public (Peer Host, Peer A, Peer B, ulong AId) HostAndTwoClients()
    {
        var host = Host();
        var a = Client();
        var b = Client();
        ulong aId = a.Manager.LocalClientId;
        RunUntil(() => b.PlayerOf(aId) is not null && host.PlayerOf(aId) is not null, "a's player object on the host and b");
        return (host, a, b, aId);
    }

    public Peer Add(string name, Action<Peer>? configure = null)
    {
        var peer = new Peer(name, NewTransport(), configure);
        _peers.Add(peer);
        return peer;
    }

    /// <summary>One frame on every peer, in the order they were made.</summary>
    public void Step()
    {
        if (_clock.Elapsed > Budget) throw new TimeoutException($"The test ran longer than {Budget.TotalSeconds} s");
        foreach (var p in _peers.ToArray()) p.Frame();
        CheckLogs();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="seconds"/> of real time.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 10)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            if (limit.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"Waited {seconds} s for {what}");
            Step();
            if (Kind != TransportKind.InMemory) Thread.Sleep(1);
        }
    }

    /// <summary>Steps for a stretch of frames, sleeping over UDP so that packets in flight arrive.</summary>
    public void Settle(int frames = 12)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
            if (Kind != TransportKind.InMemory) Thread.Sleep(2);
        }
    }

    public void CheckLogs()
    {
        foreach (var p in _peers)
        {
            var bad = p.UnexpectedErrors;
            if (bad.Count > 0) Assert.Fail($"Unexpected error line on {p}: {bad[0]}");
        }
        if (_relay?.Errors is [var first, ..]) Assert.Fail("Unexpected error line on the relay: " + first);
    }

    public void Dispose()
    {
        for (int i = _peers.Count - 1; i >= 0; i--) _peers[i].Dispose();
        _peers.Clear();
        _relay?.Dispose();
    }
}
