using System.Net;
using System.Net.Sockets;
using System.Diagnostics;
using LiteNetLib;
using Nimbo.Net.Limits;
using Nimbo.Net.Wire;

namespace Nimbo.Net.Transports;

/// <summary>
/// Direct UDP on LiteNetLib: a server listens on <see cref="Port"/> at <see cref="ListenAddress"/> (or, when that is
/// empty, at <see cref="Address"/>); a client connects to <see cref="Address"/>:<see cref="Port"/>. Packets travel
/// reliable and ordered. The local host uses 127.0.0.1:27015.
/// The library runs without threads of its own: <see cref="Poll"/> reads what arrived, hands over its events and
/// updates the connections (acknowledgements, resends, pings, timeouts), and <see cref="SendQueued"/> puts the
/// tick's packets on the wire, both on the caller's thread, so the socket costs nothing between frames.
/// <para>
/// A server takes at most <see cref="MaxConnections"/> peers, and only those that present <see cref="ConnectionKey"/>;
/// every other request is turned away without a reply and without making a peer, and counted in the log per
/// address and interval. The library's limits are set to what the game sends: a message of at most twice
/// <see cref="Messages.MaxPacketBytes"/> (a larger one is refused by the library as it arrives, so a peer cannot
/// hold memory with fragments of messages it never completes), and a peer whose queue of unacknowledged packets
/// passes <see cref="MaxQueuedPackets"/> (it takes nothing in) is dropped.
/// </para>
/// </summary>
public sealed class UdpTransport : INetworkTransport, ILiteNetEventListener, IConnectionLimit
{
    /// <summary>Unacknowledged reliable packets a peer may have waiting before it is dropped (about a second of heavy traffic).</summary>
    public const int MaxQueuedPackets = 2048;

    /// <summary>Fragments of one message the library puts together; what the game sends needs a few, this leaves room for an oversized packet to arrive and be refused with a line.</summary>
    public static readonly ushort MaxFragments = (ushort)((2 * Messages.MaxPacketBytes + FragmentBytes - 1) / FragmentBytes);

    private static int FragmentBytes => NetConstants.InitialMtu - NetConstants.FragmentedHeaderTotalSize;

    /// <summary>The key of this process: transports made here accept and present it unless given another.</summary>
    private static readonly string ProcessKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// The key a client presents and a server requires. By default a random key made once per process, so only
    /// transports of this process (a host and the clients of the same game or test) can connect; a game that
    /// hosts for other machines gives both sides a key they share.
    /// </summary>
    public string ConnectionKey { get; set; } = ProcessKey;

    /// <summary>Most peers a server takes at once (the network manager sets it from its settings); 0 takes none.</summary>
    public int MaxConnections { get; set; } = 16;

    private readonly BurstLog _refusals;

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

    /// <summary>Connection requests sent, half a second apart, before a connect is given up.</summary>
    public const int ConnectAttempts = 20;

    public Action<string>? ErrorLog { get; set; }

    /// <summary>Where the transport writes information lines (the library's own log among them); set by the network manager.</summary>
    public Action<string>? InfoLog { get; set; }

    /// <summary>Bytes of the current session, or of the last one after <see cref="Shutdown"/>; a new start counts from 0.</summary>
    public long BytesSent => _manager?.Statistics.BytesSent ?? _sentBefore;

    public long BytesReceived => _manager?.Statistics.BytesReceived ?? _receivedBefore;

    private long _sentBefore, _receivedBefore;
    private double _lastUpdate;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public UdpTransport() => _refusals = new BurstLog(line => ErrorLog?.Invoke(line), 5);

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
        LiteNetLog.Attach(this);
        return new LiteNetManager(this)
        {
            MaxFragmentsCount = MaxFragments,
            EnableStatistics = true,
            IPv6Enabled = false,
            UnconnectedMessagesEnabled = false,
            DisconnectTimeout = (int)(DisconnectTimeoutSeconds * 1000),
            // Twenty tries half a second apart: a join over a lossy link (a request or its answer lost each time)
            // keeps trying for 10 s before it is given up, not 5.
            MaxConnectAttempts = ConnectAttempts,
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
        if (_manager.Start(ip, IPAddress.IPv6Any, Port, manualMode: true)) return Started();
        ErrorLog?.Invoke($"Cannot listen on {listen}:{Port}");
        _manager = null;
        return false;
    }

    /// <summary>Connects to <see cref="Address"/>:<see cref="Port"/> presenting <see cref="ConnectionKey"/>; false when no socket can be opened or the connection cannot begin.</summary>
    public bool StartClient()
    {
        _manager = Create();
        _isServer = false;
        if (!_manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0, manualMode: true) || !Started())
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

    public void Send(ulong connectionId, ReadOnlySpan<byte> packet) => Send(connectionId, packet, PacketDelivery.ReliableOrdered);

    public void Send(ulong connectionId, ReadOnlySpan<byte> packet, PacketDelivery delivery)
    {
        if (_manager is null) return;
        if (!_peers.TryGetValue(connectionId, out var peer) || peer.ConnectionState != ConnectionState.Connected) return;
        if (peer.GetPacketsCountInReliableQueue(true) > MaxQueuedPackets)
        {
            ErrorLog?.Invoke($"Dropped the connection to {peer}: {MaxQueuedPackets} packets wait for it and it acknowledges none");
            _manager.DisconnectPeer(peer);
            return;
        }
        try
        {
            bool unreliable = delivery == PacketDelivery.Unreliable && packet.Length <= peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable);
            peer.Send(packet, unreliable ? DeliveryMethod.Unreliable : DeliveryMethod.ReliableOrdered);
        }
        catch (TooBigPacketException e)
        {
            ErrorLog?.Invoke($"Did not send a packet of {packet.Length} bytes to {peer}: {e.Message}");
        }
    }

    public void Poll(ITransportEvents events)
    {
        if (_manager is null) return;
        _sink = events;
        try
        {
            _refusals.Flush(_clock.Elapsed.TotalSeconds);
            LiteNetLog.Drain(this);
            _manager.PollEvents();
            Update();
        }
        finally
        {
            _sink = null;
        }
    }

    /// <summary>
    /// Sends what was queued since the last poll. No time passes for the connections here, so no timeout or connect
    /// attempt comes due and no event arises outside <see cref="Poll"/>.
    /// </summary>
    public void SendQueued() => _manager?.ManualUpdate(0);

    private bool Started()
    {
        _lastUpdate = _clock.Elapsed.TotalMilliseconds;
        return true;
    }

    /// <summary>The library's connection work for the time since the last update, and the packets queued since then sent.</summary>
    private void Update()
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        _manager!.ManualUpdate((float)(now - _lastUpdate));
        _lastUpdate = now;
    }

    public void Disconnect(ulong connectionId)
    {
        if (_manager is null || !_peers.Remove(connectionId, out var peer)) return;
        _ids.Remove(peer);
        peer.Disconnect();
    }

    public void Shutdown()
    {
        LiteNetLog.Detach(this);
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
        // Refused requests are forced: no reply and no peer kept for them, so a flood of requests costs nothing.
        string? refusal = !_isServer ? "this end is a client"
            : _manager!.ConnectedPeersCount >= MaxConnections ? $"the host takes at most {MaxConnections} connections"
            : !request.Data.TryGetString(out var key) || key != ConnectionKey || !request.Data.EndOfData ? "it did not present the host's key"
            : null;
        if (refusal is null)
        {
            request.Accept();
            return;
        }
        request.RejectForce();
        var from = request.RemoteEndPoint;
        _refusals.Note(from.Address.ToString(), _clock.Elapsed.TotalSeconds, $"Refused a connection from {from}: {refusal}", "Refused", "connection requests");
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
        => _refusals.Note(endPoint.Address.ToString(), _clock.Elapsed.TotalSeconds, $"UDP error from {endPoint}: {socketError}", "Had", "UDP errors");

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData) { }

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }
}
