using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Nimbo.Relay.Protocol;

namespace Nimbo.Relay.Client;

/// <summary>
/// A game peer's session with the relay over one UDP socket: the handshake that proves the allocation's key, then
/// sealed payloads both ways, keepalives while idle, and a Close on the way out. Payloads arrive through the
/// handler on the connection's own receive thread; <see cref="Send"/> may be called from any thread.
/// </summary>
public sealed class RelayConnection : IDisposable
{
    private const int MaxQueued = 64;
    private static readonly long TickMs = 25;

    private readonly RelayServerData _data;
    private readonly RelayDatagramHandler _onDatagram;
    private readonly byte[] _handshakeKey;
    private readonly byte[] _peerRandom = RandomNumberGenerator.GetBytes(RelayWire.RandomBytes);
    private readonly object _gate = new();
    private readonly Queue<(ushort PeerId, byte[] Payload)> _queued = new();
    private readonly byte[] _sendPlain = new byte[RelayWire.MaxPayloadBytes + RelayWire.PeerIdBytes];
    private readonly byte[] _sendBuffer = new byte[RelayWire.MaxDatagramBytes];
    private readonly byte[] _receiveBuffer = new byte[RelayWire.MaxDatagramBytes + 64];
    private readonly byte[] _receivePlain = new byte[RelayWire.MaxDatagramBytes];
    private readonly ReplayWindow _window = new();
    private Socket? _socket;
    private Thread? _receiver;
    private Timer? _timer;
    private DatagramCipher? _up, _down;
    private uint _sessionId;
    private ulong _counter;
    private long _startedAt, _lastHello, _lastSent, _keepaliveMs;
    private long _bytesSent, _bytesReceived;
    private volatile RelayConnectionState _state;

    public RelayConnection(RelayServerData data, RelayDatagramHandler onDatagram)
    {
        data.Validate();
        _data = data;
        _onDatagram = onDatagram;
        _handshakeKey = KeySchedule.HandshakeKey(data.Key, data.AllocationId);
    }

    /// <summary>How long Hellos go out without an answer before the connection fails.</summary>
    public TimeSpan HandshakeTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How often an unanswered Hello is sent again.</summary>
    public TimeSpan HelloInterval { get; init; } = TimeSpan.FromMilliseconds(200);

    public RelayConnectionState State => _state;

    /// <summary>Why the connection was refused, failed or closed, in words for a log line.</summary>
    public string? Reason { get; private set; }

    public bool IsHost => _data.IsHost;

    public Guid AllocationId => _data.AllocationId;

    /// <summary>This peer's id in its room, once connected (the host is 0).</summary>
    public ushort PeerId { get; private set; }

    /// <summary>The local end of the socket to the relay, once started.</summary>
    public IPEndPoint? LocalEndPoint { get; private set; }

    public long BytesSent => Interlocked.Read(ref _bytesSent);

    public long BytesReceived => Interlocked.Read(ref _bytesReceived);

    /// <summary>On a host: the relay says the client with this peer id left (raised on the receive thread).</summary>
    public event Action<ushort>? PeerLeft;

    private static long Now => Environment.TickCount64;

    /// <summary>Opens the socket and starts the handshake; returns at once.</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_state != RelayConnectionState.NotStarted) throw new InvalidOperationException("A relay connection starts once");
            _state = RelayConnectionState.Connecting;
        }
        IPEndPoint relay;
        try
        {
            relay = new IPEndPoint(Resolve(_data.Host), _data.Port);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Finish(RelayConnectionState.Failed, $"the relay address \"{_data.Host}\" does not resolve ({e.Message})");
            return;
        }
        var socket = new Socket(relay.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        socket.Connect(relay);
        LocalEndPoint = (IPEndPoint)socket.LocalEndPoint!;
        lock (_gate)
        {
            _socket = socket;
            _startedAt = Now;
            SendHello();
        }
        _receiver = new Thread(() => Receive(socket)) { IsBackground = true, Name = "Nimbo relay connection" };
        _receiver.Start();
        _timer = new Timer(_ => Tick(), null, TickMs, TickMs);
    }

    private static IPAddress Resolve(string host)
    {
        if (IPAddress.TryParse(host, out var ip)) return ip;
        var all = Dns.GetHostAddresses(host);
        return all.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? all.First();
    }

    /// <summary>
    /// Sends one payload: on a host to the client <paramref name="peerId"/>, on a client to its host (the id is not
    /// used). While the handshake runs a few payloads wait for it. False when it cannot go (too large, or closed).
    /// </summary>
    public bool Send(ushort peerId, ReadOnlySpan<byte> payload)
    {
        if (payload.Length > RelayWire.MaxPayloadBytes) return false;
        lock (_gate)
        {
            if (_state == RelayConnectionState.Connecting)
            {
                if (_queued.Count >= MaxQueued) return false;
                _queued.Enqueue((peerId, payload.ToArray()));
                return true;
            }
            if (_state != RelayConnectionState.Connected) return false;
            SendPayload(peerId, payload);
            return true;
        }
    }

    private void SendPayload(ushort peerId, ReadOnlySpan<byte> payload)
    {
        if (!_data.IsHost)
        {
            SendSealed(PacketType.Data, payload);
            return;
        }
        BinaryPrimitives.WriteUInt16LittleEndian(_sendPlain, peerId);
        payload.CopyTo(_sendPlain.AsSpan(RelayWire.PeerIdBytes));
        SendSealed(PacketType.Data, _sendPlain.AsSpan(0, payload.Length + RelayWire.PeerIdBytes));
    }

    private void SendSealed(PacketType type, ReadOnlySpan<byte> plaintext)
    {
        int n = _up!.Seal(type, _sessionId, ++_counter, plaintext, _sendBuffer);
        SendRaw(_sendBuffer.AsSpan(0, n));
    }

    private void SendHello()
    {
        Span<byte> hello = stackalloc byte[RelayWire.HelloBytes];
        Handshake.WriteHello(hello, _data.AllocationId, _peerRandom, _handshakeKey);
        _lastHello = Now;
        SendRaw(hello);
    }

    private void SendRaw(ReadOnlySpan<byte> datagram)
    {
        try
        {
            _socket?.Send(datagram);
            _lastSent = Now;
            Interlocked.Add(ref _bytesSent, datagram.Length);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The relay's port answered with an ICMP error, or the socket is closing: the datagram is lost, as on any UDP path.
        }
    }

    private void Tick()
    {
        lock (_gate)
        {
            long now = Now;
            if (_state == RelayConnectionState.Connecting)
            {
                if (now - _startedAt > HandshakeTimeout.TotalMilliseconds)
                    Finish(RelayConnectionState.Failed, Reason ?? $"the relay did not answer at {_data.Host}:{_data.Port}");
                else if (now - _lastHello >= HelloInterval.TotalMilliseconds) SendHello();
            }
            else if (_state == RelayConnectionState.Connected && now - _lastSent >= _keepaliveMs)
                SendSealed(PacketType.Keepalive, ReadOnlySpan<byte>.Empty);
        }
    }

    private void Receive(Socket socket)
    {
        while (true)
        {
            int n;
            try
            {
                n = socket.Receive(_receiveBuffer);
            }
            catch (SocketException) when (_state is RelayConnectionState.Connecting or RelayConnectionState.Connected)
            {
                continue; // an ICMP error for an earlier send (nobody listening yet)
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Add(ref _bytesReceived, n);
            var datagram = _receiveBuffer.AsSpan(0, n);
            if (_state == RelayConnectionState.Connecting) OnHandshake(datagram);
            else if (_state == RelayConnectionState.Connected) OnSealed(datagram);
            else return;
        }
    }

    private void OnHandshake(ReadOnlySpan<byte> datagram)
    {
        if (Handshake.TryReadRefuse(datagram, _peerRandom, _handshakeKey, out var reason))
        {
            if (reason == RefuseReason.Full) Finish(RelayConnectionState.Refused, "the relay refused: the room is full");
            else Reason = reason == RefuseReason.HostAbsent ? "the host is not connected to the relay" : "the relay is busy";
            return;
        }
        if (!Handshake.TryReadAccept(datagram, _peerRandom, _handshakeKey, out uint sessionId, out ushort peerId, out uint idleMs, out var relayRandom))
            return;
        Span<byte> up = stackalloc byte[RelayWire.KeyBytes];
        Span<byte> down = stackalloc byte[RelayWire.KeyBytes];
        KeySchedule.SessionKeys(_data.Key, _data.AllocationId, _peerRandom, relayRandom, up, down);
        lock (_gate)
        {
            if (_state != RelayConnectionState.Connecting) return;
            _up = new DatagramCipher(up, DatagramCipher.Up);
            _down = new DatagramCipher(down, DatagramCipher.Down);
            CryptographicOperations.ZeroMemory(up);
            CryptographicOperations.ZeroMemory(down);
            _sessionId = sessionId;
            PeerId = peerId;
            _keepaliveMs = Math.Clamp(idleMs / 4, TickMs, 5000);
            Reason = null;
            _state = RelayConnectionState.Connected;
            // The first sealed datagram confirms the session at the relay; then whatever waited goes out.
            SendSealed(PacketType.Keepalive, ReadOnlySpan<byte>.Empty);
            while (_queued.TryDequeue(out var q)) SendPayload(q.PeerId, q.Payload);
        }
    }

    private void OnSealed(ReadOnlySpan<byte> datagram)
    {
        if (!DatagramCipher.IsSealed(datagram) || DatagramCipher.SessionOf(datagram) != _sessionId) return;
        ulong counter = DatagramCipher.CounterOf(datagram);
        if (!_window.IsFresh(counter)) return;
        var plain = _receivePlain.AsSpan(0, DatagramCipher.PlaintextLength(datagram.Length));
        if (!_down!.Open(datagram, plain)) return;
        _window.Mark(counter);
        switch ((PacketType)datagram[0])
        {
            case PacketType.Data when !_data.IsHost:
                _onDatagram(RelayWire.HostPeerId, plain);
                break;
            case PacketType.Data when plain.Length >= RelayWire.PeerIdBytes:
                _onDatagram(BinaryPrimitives.ReadUInt16LittleEndian(plain), plain[RelayWire.PeerIdBytes..]);
                break;
            case PacketType.PeerLeft when plain.Length == RelayWire.PeerIdBytes:
                PeerLeft?.Invoke(BinaryPrimitives.ReadUInt16LittleEndian(plain));
                break;
            case PacketType.Close:
                var why = plain.Length == 1 ? (CloseReason)plain[0] : CloseReason.Released;
                lock (_gate) Finish(RelayConnectionState.Closed, "the relay closed the session: " + Describe(why));
                break;
        }
    }

    private static string Describe(CloseReason reason) => reason switch
    {
        CloseReason.HostLeft => "the host left",
        CloseReason.Released => "the room's allocation was released",
        CloseReason.TimedOut => "nothing was heard from this peer for too long",
        CloseReason.RelayStopped => "the relay stopped",
        _ => "closed",
    };

    /// <summary>Ends the connection in a final state; the socket closes so the receive thread ends.</summary>
    private void Finish(RelayConnectionState state, string reason)
    {
        lock (_gate)
        {
            if (_state is RelayConnectionState.Refused or RelayConnectionState.Failed or RelayConnectionState.Closed) return;
            if (_state == RelayConnectionState.Connected && state == RelayConnectionState.Closed && reason == ClosedHere)
                SendSealed(PacketType.Close, ReadOnlySpan<byte>.Empty);
            Reason = reason;
            _state = state;
            _queued.Clear();
            _timer?.Dispose();
            _socket?.Dispose();
        }
    }

    private const string ClosedHere = "closed by this peer";

    /// <summary>Tells the relay this peer leaves, and closes.</summary>
    public void Dispose()
    {
        Finish(RelayConnectionState.Closed, ClosedHere);
        if (_receiver is { } r && r != Thread.CurrentThread) r.Join();
        lock (_gate)
        {
            _up?.Dispose();
            _down?.Dispose();
        }
    }
}
