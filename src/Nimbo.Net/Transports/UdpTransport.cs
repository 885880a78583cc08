using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Nimbo.Net.Transports;

/// <summary>
/// Direct UDP on LiteNetLib: a server listens on <see cref="Port"/> at <see cref="ListenAddress"/> (or, when that is
/// empty, at <see cref="Address"/>); a client connects to <see cref="Address"/>:<see cref="Port"/>. Packets travel
/// reliable and ordered. The local host uses 127.0.0.1:27015.
/// Socket work runs on LiteNetLib's own thread; events are queued there and handed over only by <see cref="Poll"/>.
/// </summary>
public sealed class UdpTransport : INetworkTransport, ILiteNetEventListener
{
    /// <summary>Peers that do not present this key are refused before they can send anything.</summary>
    public const string ConnectionKey = "Nimbo/1";

    private readonly Dictionary<ulong, LiteNetPeer> _peers = new();
    private readonly Dictionary<LiteNetPeer, ulong> _ids = new();
    private LiteNetManager? _manager;
    private ITransportEvents? _sink;
    private bool _isServer;
    private ulong _nextId = 1;

    /// <summary>The server's IP address: clients connect to it, and a server listens on it unless <see cref="ListenAddress"/> is set.</summary>
    public string Address { get; set; } = "127.0.0.1";

    /// <summary>The server's UDP port.</summary>
    public ushort Port { get; set; } = 27015;

    /// <summary>The address a server binds; empty or null binds <see cref="Address"/>.</summary>
    public string? ListenAddress { get; set; }

    /// <summary>Seconds without an answer after which a connection counts as lost.</summary>
    public float DisconnectTimeoutSeconds { get; set; } = 5f;

    public Action<string>? ErrorLog { get; set; }

    /// <summary>Bytes of the current session, or of the last one after <see cref="Shutdown"/>; a new start counts from 0.</summary>
    public long BytesSent => _manager?.Statistics.BytesSent ?? _sentBefore;

    public long BytesReceived => _manager?.Statistics.BytesReceived ?? _receivedBefore;

    private long _sentBefore, _receivedBefore;

    /// <summary>Sets the address and port to connect to and, for a server, the address to listen on.</summary>
    public void SetConnectionData(string address, ushort port, string? listenAddress = null)
    {
        Address = address;
        Port = port;
        ListenAddress = listenAddress;
    }

    private LiteNetManager Create()
    {
        Shutdown();
        return new LiteNetManager(this)
        {
            EnableStatistics = true,
            UpdateTime = 5,
            IPv6Enabled = false,
            UnconnectedMessagesEnabled = false,
            DisconnectTimeout = (int)(DisconnectTimeoutSeconds * 1000),
            AutoRecycle = true,
        };
    }

    /// <summary>Listens on <see cref="ListenAddress"/> (or <see cref="Address"/>) at <see cref="Port"/>; false when that is not an IP address or cannot be bound.</summary>
    public bool StartServer()
    {
        var listen = string.IsNullOrEmpty(ListenAddress) ? Address : ListenAddress;
        if (!IPAddress.TryParse(listen, out var ip))
        {
            ErrorLog?.Invoke($"Cannot listen on \"{listen}\": not an IP address");
            return false;
        }
        _manager = Create();
        _isServer = true;
        if (_manager.Start(ip, IPAddress.IPv6Any, Port)) return true;
        ErrorLog?.Invoke($"Cannot listen on {listen}:{Port}");
        _manager = null;
        return false;
    }

    /// <summary>Connects to <see cref="Address"/>:<see cref="Port"/> presenting <see cref="ConnectionKey"/>; false when no socket can be opened or the connection cannot begin.</summary>
    public bool StartClient()
    {
        _manager = Create();
        _isServer = false;
        if (!_manager.Start())
        {
            ErrorLog?.Invoke("Cannot open a UDP socket");
            _manager = null;
            return false;
        }
        var peer = _manager.Connect(Address, Port, ConnectionKey);
        if (peer is null)
        {
            ErrorLog?.Invoke($"Cannot connect to {Address}:{Port}");
            Shutdown();
            return false;
        }
        return true;
    }

    public void Send(ulong connectionId, ReadOnlySpan<byte> packet)
    {
        if (_manager is null) return;
        if (_peers.TryGetValue(connectionId, out var peer) && peer.ConnectionState == ConnectionState.Connected)
            peer.Send(packet, DeliveryMethod.ReliableOrdered);
    }

    public void Poll(ITransportEvents events)
    {
        if (_manager is null) return;
        _sink = events;
        try
        {
            _manager.PollEvents();
            // Packets queued this frame go out now rather than at the next update of the socket thread.
            _manager.TriggerUpdate();
        }
        finally
        {
            _sink = null;
        }
    }

    public void Disconnect(ulong connectionId)
    {
        if (_manager is null || !_peers.Remove(connectionId, out var peer)) return;
        _ids.Remove(peer);
        peer.Disconnect();
    }

    public void Shutdown()
    {
        if (_manager is null) return;
        _sentBefore = _manager.Statistics.BytesSent;
        _receivedBefore = _manager.Statistics.BytesReceived;
        _manager.Stop(true);
        _manager = null;
        _peers.Clear();
        _ids.Clear();
    }

    public void Dispose() => Shutdown();

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request)
    {
        if (_isServer) request.AcceptIfKey(ConnectionKey);
        else request.Reject();
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
    {
        ulong id = _isServer ? _nextId++ : INetworkTransport.ServerConnectionId;
        _peers[id] = peer;
        _ids[peer] = id;
        _sink?.OnConnected(id);
    }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        if (!_ids.Remove(peer, out var id))
        {
            if (!_isServer) _sink?.OnDisconnected(INetworkTransport.ServerConnectionId, info.Reason.ToString());
            return;
        }
        _peers.Remove(id);
        _sink?.OnDisconnected(id, info.Reason.ToString());
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod method)
    {
        if (_ids.TryGetValue(peer, out var id)) _sink?.OnData(id, reader.GetRemainingBytesSpan());
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
        => ErrorLog?.Invoke($"UDP error from {endPoint}: {socketError}");

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData) { }

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }
}
