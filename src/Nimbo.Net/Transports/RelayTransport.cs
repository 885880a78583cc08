using System.Collections.Concurrent;
using System.Net;
using Nimbo.Relay;
using Nimbo.Relay.Client;
using Nimbo.Relay.Protocol;

namespace Nimbo.Net.Transports;

/// <summary>
/// The game's traffic through the relay, configured with <see cref="RelayServerData"/> from an allocation (host) or
/// a join allocation (client). Reliability, order and connection handling are the direct UDP transport's own: a
/// <see cref="UdpTransport"/> runs on loopback, and a <see cref="RelayConnection"/> carries its datagrams, sealed with
/// the allocation's session keys, between loopback stand-ins for the remote peers and the relay.
/// Events are handed over only by <see cref="Poll"/>; the relay's own failures come out there as well.
/// </summary>
public sealed class RelayTransport : INetworkTransport
{
    private readonly ConcurrentDictionary<ushort, RelayLoopbackLink> _links = new();
    private readonly RelayTransportEvents _events = new();
    private UdpTransport? _inner;
    private RelayConnection? _relay;
    private RelayLoopbackLink? _hostLink;
    private bool _relayLossReported;
    private long _sentBefore, _receivedBefore;

    /// <summary>The relay, allocation and key this transport uses; set before starting.</summary>
    public RelayServerData? ServerData { get; private set; }

    /// <summary>Seconds without an answer after which a connection counts as lost.</summary>
    public float DisconnectTimeoutSeconds { get; set; } = 5f;

    /// <summary>Loss and delay put on every datagram sent towards the relay (none by default); set before starting.</summary>
    public LinkConditions Conditions { get; set; } = LinkConditions.Perfect;

    /// <summary>How long the relay handshake may take before the transport gives up.</summary>
    public TimeSpan HandshakeTimeout { get; set; } = TimeSpan.FromSeconds(5);

    public Action<string>? ErrorLog { get; set; }

    public long BytesSent => _sentBefore + (_relay?.BytesSent ?? 0);

    public long BytesReceived => _receivedBefore + (_relay?.BytesReceived ?? 0);

    /// <summary>Configures the relay connection; throws <see cref="ArgumentException"/> when the data cannot be used (for example a connection type other than "dtls").</summary>
    public void SetRelayServerData(RelayServerData data)
    {
        data.Validate();
        ServerData = data;
    }

    public bool StartServer()
    {
        if (!Ready(host: true, out var data)) return false;
        Shutdown();
        var inner = StartLocalServer(InnerKey(data));
        if (inner is null) return false;
        var serverEndPoint = new IPEndPoint(IPAddress.Loopback, inner.Port);
        var relay = NewConnection(data, (peerId, payload) => LinkFor(peerId, serverEndPoint).Deliver(payload));
        relay.PeerLeft += peerId =>
        {
            if (_links.TryRemove(peerId, out var link)) Task.Run(link.Dispose);
        };
        _inner = inner;
        _relay = relay;
        relay.Start();
        return true;
    }

    public bool StartClient()
    {
        if (!Ready(host: false, out var data)) return false;
        Shutdown();
        RelayConnection? relay = null;
        var conditions = Conditions;
        Action<ReadOnlyMemory<byte>> send = payload => relay?.Send(RelayWire.HostPeerId, payload.Span);
        var link = new RelayLoopbackLink(null, payload => conditions.Apply(payload, send));
        relay = NewConnection(data, (_, payload) => link.Deliver(payload));
        var inner = new UdpTransport { DisconnectTimeoutSeconds = DisconnectTimeoutSeconds, ErrorLog = Log, ConnectionKey = InnerKey(data) };
        inner.SetConnectionData("127.0.0.1", (ushort)link.EndPoint.Port);
        _hostLink = link;
        _relay = relay;
        _inner = inner;
        relay.Start();
        if (inner.StartClient()) return true;
        Shutdown();
        return false;
    }

    private bool Ready(bool host, out RelayServerData data)
    {
        data = ServerData!;
        if (data is null)
        {
            ErrorLog?.Invoke("The relay transport has no relay server data");
            return false;
        }
        if (data.IsHost == host) return true;
        ErrorLog?.Invoke(host ? "Cannot host with a client's relay allocation" : "Cannot join with a host's relay allocation");
        return false;
    }

    private RelayConnection NewConnection(RelayServerData data, RelayDatagramHandler onDatagram)
    {
        _relayLossReported = false;
        _events.ServerGone = false;
        return new RelayConnection(data, onDatagram) { HandshakeTimeout = HandshakeTimeout };
    }

    /// <summary>The loopback server the relay's clients are handed to; its port is picked free, tried a few times.</summary>
    private UdpTransport? StartLocalServer(string key)
    {
        var errors = new List<string>();
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var inner = new UdpTransport { DisconnectTimeoutSeconds = DisconnectTimeoutSeconds, ErrorLog = errors.Add, ConnectionKey = key };
            inner.SetConnectionData("127.0.0.1", RelayLoopbackLink.FreePort(), "127.0.0.1");
            if (inner.StartServer())
            {
                inner.ErrorLog = Log;
                return inner;
            }
        }
        foreach (var e in errors) Log(e);
        return null;
    }

    /// <summary>
    /// The key the loopback transports of one room present to each other: the host and its clients run in different
    /// processes, so it cannot be a process's own; it comes from the room's host allocation, which only members know.
    /// </summary>
    private static string InnerKey(RelayServerData data) => "Nimbo/relay/" + data.HostAllocationId.ToString("N");

    // The look-up comes first, in a method of its own, so that a datagram for a known peer allocates nothing.
    private RelayLoopbackLink LinkFor(ushort peerId, IPEndPoint server)
        => _links.TryGetValue(peerId, out var link) ? link : AddLink(peerId, server);

    private RelayLoopbackLink AddLink(ushort peerId, IPEndPoint server)
        => _links.GetOrAdd(peerId, id =>
        {
            Action<ReadOnlyMemory<byte>> send = payload => _relay?.Send(id, payload.Span);
            return new RelayLoopbackLink(server, payload => Conditions.Apply(payload, send));
        });

    private void Log(string line) => ErrorLog?.Invoke(line);

    public void Send(ulong connectionId, ReadOnlySpan<byte> packet) => _inner?.Send(connectionId, packet);

    public void Send(ulong connectionId, ReadOnlySpan<byte> packet, PacketDelivery delivery) => _inner?.Send(connectionId, packet, delivery);

    public void SendQueued() => _inner?.SendQueued();

    public void Poll(ITransportEvents events)
    {
        if (_inner is null || _relay is null) return;
        _events.Sink = events;
        try
        {
            _inner.Poll(_events);
        }
        finally
        {
            _events.Sink = null;
        }
        if (_relayLossReported || _relay.State is RelayConnectionState.Connecting or RelayConnectionState.Connected) return;
        _relayLossReported = true;
        string reason = _relay.Reason ?? _relay.State.ToString();
        if (_relay.IsHost)
        {
            Log("Relay connection lost: " + reason);
            return;
        }
        // A client has nobody to talk to without the relay: its connection to the host ends now.
        bool reported = _events.ServerGone;
        Shutdown();
        if (!reported) events.OnDisconnected(INetworkTransport.ServerConnectionId, "relay: " + reason);
    }

    public void Disconnect(ulong connectionId) => _inner?.Disconnect(connectionId);

    public void Shutdown()
    {
        // LiteNetLib says goodbye to its peers first; the links still carry that to the relay before they close.
        _inner?.Shutdown();
        _inner = null;
        foreach (var link in _links.Values) link.Dispose();
        _links.Clear();
        _hostLink?.Dispose();
        _hostLink = null;
        if (_relay is { } relay)
        {
            _sentBefore += relay.BytesSent;
            _receivedBefore += relay.BytesReceived;
            _relay = null;
            relay.Dispose();
        }
    }

    public void Dispose() => Shutdown();
}
