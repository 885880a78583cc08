using Nimbo.Net.Transports;
using Nimbo.TestKit;

namespace Nimbo.Net.Tests.Support;

/// <summary>
/// Owns the peers of one network test, over the in-memory transport or real loopback UDP on a port of its own.
/// Every frame step checks each peer's log and fails the test on an error line the test did not expect; every
/// wait has a hard real-time limit, and the whole test a budget. Disposing stops and releases every peer.
/// </summary>
public sealed class NetFixture : TestWorld<Peer>
{
    public NetFixture(TransportKind kind) : base(kind == TransportKind.Udp ? TestNetwork.Udp() : TestNetwork.InMemory())
    {
        Kind = kind;
        Budget = TimeSpan.FromSeconds(40);
    }

    public TransportKind Kind { get; }

    /// <summary>The host's UDP port (0 in memory).</summary>
    public ushort Port => Network.Port;

    public override INetworkTransport NewTransport() => Network.NewTransport();

    protected override bool OverSockets => Kind != TransportKind.InMemory;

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
