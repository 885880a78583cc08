using Nimbo.Net.Transports;
using Nimbo.TestKit;

namespace Nimbo.Net.Tests.Support;

/// <summary>
/// Owns the peers of one network test, over the in-memory transport, real loopback UDP on a port of its own, or a
/// real relay on loopback. Every frame step checks each peer's log (and the relay's) and fails the test on an error
/// line the test did not expect; every wait has a hard real-time limit, and the whole test a budget. Disposing stops
/// and releases every peer and the relay.
/// </summary>
public sealed class NetFixture : TestWorld<Peer>
{
    private readonly RelayRoom? _relay;

    /// <param name="relayMaxConnections">Over the relay: how many clients the room's host allocation takes.</param>
    public NetFixture(TransportKind kind, int relayMaxConnections = 16) : base(kind == TransportKind.Udp ? TestNetwork.Udp() : TestNetwork.InMemory())
    {
        Kind = kind;
        Budget = TimeSpan.FromSeconds(40);
        if (kind == TransportKind.Relay) _relay = new RelayRoom(relayMaxConnections);
    }

    public TransportKind Kind { get; }

    /// <summary>The host's UDP port (0 in memory and over the relay).</summary>
    public ushort Port => Kind == TransportKind.Udp ? Network.Port : (ushort)0;

    /// <summary>The relay the peers go through (over the relay only).</summary>
    public RelayRoom? Relay => _relay;

    public override INetworkTransport NewTransport() => Kind == TransportKind.Relay ? new RelayPeerTransport(_relay!) : Network.NewTransport();

    protected override bool OverSockets => Kind != TransportKind.InMemory;

    public override void CheckLogs()
    {
        base.CheckLogs();
        if (_relay?.Errors is [var first, ..]) Assert.Fail("Unexpected error line on the relay: " + first);
    }

    protected override void Released() => _relay?.Dispose();

    /// <summary>A started host.</summary>
    public Peer Host(Action<Peer>? configure = null) => StartHost(new Peer("host", NewTransport(), configure));

    /// <summary>A client that has connected and received the host's state.</summary>
    public Peer Client(Action<Peer>? configure = null) => StartClient(new Peer(NextClientName, NewTransport(), configure));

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

    public Peer Add(string name, Action<Peer>? configure = null) => Add(new Peer(name, NewTransport(), configure));
}
