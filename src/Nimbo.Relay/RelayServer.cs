using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Nimbo.Relay.Protocol;
using Nimbo.Relay.Sessions;

namespace Nimbo.Relay;

/// <summary>
/// The UDP relay: forwards sealed datagrams between a host allocation's host and its clients (at most the host
/// allocation's MaxConnections), each peer holding a session whose keys come from its allocation's key. A datagram
/// that is not authenticated, or that was seen before, is forwarded to no one. A host allocation whose host sent
/// nothing for <see cref="RelayServerOptions.HostIdleTimeout"/> is released through the directory.
/// One thread receives and forwards; look-ups and housekeeping run on the thread pool; all state sits under one lock.
/// Drops are counted and logged once per interval, never per datagram.
/// </summary>
public sealed partial class RelayServer : IAsyncDisposable
{
    private const int CacheCapacity = 16_384;
    private const int MaxLookupsInFlight = 64;
    private static readonly TimeSpan CacheLifetime = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan PendingLifetime = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan RevalidateEvery = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(10);

    private readonly RelayServerOptions _options;
    private readonly IAllocationDirectory _directory;
    private readonly ILogger _logger;
    private readonly object _gate = new();
    private readonly Dictionary<uint, PeerSession> _sessions = new();
    private readonly Dictionary<Guid, HostGroup> _groups = new();
    private readonly AllocationCache _cache = new(CacheCapacity, CacheLifetime);
    private readonly HashSet<Guid> _lookups = new();
    private readonly RelayTally _tally = new();
    private readonly byte[] _receiveBuffer = new byte[RelayWire.MaxDatagramBytes + 1];
    private readonly byte[] _plain = new byte[RelayWire.MaxDatagramBytes + RelayWire.PeerIdBytes];
    private readonly byte[] _send = new byte[RelayWire.MaxDatagramBytes + RelayWire.PeerIdBytes];
    private Socket? _socket;
    private Thread? _receiver;
    private Task? _housekeeping;
    private CancellationTokenSource? _stop;
    private IPEndPoint? _localEndPoint;
    private string? _lastFailure;

    public RelayServer(RelayServerOptions options, IAllocationDirectory directory, ILogger logger)
    {
        _options = options;
        _directory = directory;
        _logger = logger;
    }

    /// <summary>The bound address and port (the real port when <see cref="RelayServerOptions.Port"/> is 0).</summary>
    public IPEndPoint LocalEndPoint => _localEndPoint ?? throw new InvalidOperationException("The relay is not started");

    private long IdleTimeoutMs => Math.Max(1, (long)_options.HostIdleTimeout.TotalMilliseconds);

    private static long Now => Environment.TickCount64;

    public RelayCounters Counters
    {
        get
        {
            lock (_gate)
                return new RelayCounters(_tally.Received, _tally.Forwarded, _tally.Malformed, _tally.UnknownSession, _tally.Unauthenticated,
                    _tally.Replayed, _tally.NoRoute, _tally.Shed, _tally.Refused, _sessions.Count, _groups.Count, _cache.Count, _lookups.Count);
        }
    }

    /// <summary>Binds the UDP socket and starts forwarding.</summary>
    public Task StartAsync(CancellationToken cancellationToken)
    {
        if (_socket is not null) throw new InvalidOperationException("The relay is already started");
        if (!IPAddress.TryParse(_options.ListenAddress, out var address))
            throw new ArgumentException($"The relay's listen address \"{_options.ListenAddress}\" is not an IP address");
        var socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp)
        {
            ReceiveBufferSize = 4 << 20,
            SendBufferSize = 4 << 20,
        };
        try
        {
            socket.Bind(new IPEndPoint(address, _options.Port));
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        _socket = socket;
        _localEndPoint = (IPEndPoint)socket.LocalEndPoint!;
        _stop = new CancellationTokenSource();
        var stop = _stop.Token;
        _receiver = new Thread(() => Receive(socket, stop)) { IsBackground = true, Name = "Nimbo relay" };
        _receiver.Start();
        _housekeeping = Task.Run(() => HousekeepAsync(stop), CancellationToken.None);
        RelayLog.Listening(_logger, _localEndPoint.ToString());
        return Task.CompletedTask;
    }

    /// <summary>Tells every peer the relay is stopping, closes the socket and reports the last interval's drops.</summary>
    public async Task StopAsync(CancellationToken cancellationToken)
    {
        var socket = _socket;
        if (socket is null) return;
        lock (_gate)
        {
            foreach (var g in _groups.Values.ToList()) CloseGroup(g, CloseReason.RelayStopped);
            _stop!.Cancel();
        }
        socket.Dispose();
        _receiver!.Join();
        try
        {
            await _housekeeping!.WaitAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        lock (_gate)
        {
            Report(force: true);
            _socket = null;
        }
        _stop!.Dispose();
        RelayLog.Stopped(_logger);
    }

    public async ValueTask DisposeAsync() => await StopAsync(CancellationToken.None).ConfigureAwait(false);

    private void Receive(Socket socket, CancellationToken stop)
    {
        var from = new SocketAddress(socket.AddressFamily);
        while (!stop.IsCancellationRequested)
        {
            int n;
            try
            {
                n = socket.ReceiveFrom(_receiveBuffer, SocketFlags.None, from);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // ICMP errors for earlier sends surface here on some systems; a closed socket means the relay stops.
                if (stop.IsCancellationRequested || e is ObjectDisposedException) return;
                continue;
            }
            lock (_gate)
            {
                try
                {
                    Handle(_receiveBuffer.AsSpan(0, n), from);
                }
                catch (Exception e)
                {
                    _tally.Faults++;
                    _lastFailure = e.GetType().Name + ": " + e.Message;
                }
            }
        }
    }

    private void Handle(ReadOnlySpan<byte> datagram, SocketAddress from)
    {
        _tally.Received++;
        if (datagram.Length == 0 || datagram.Length > RelayWire.MaxDatagramBytes) _tally.Malformed++;
        else if (datagram[0] == (byte)PacketType.Hello) OnHello(datagram, from);
        else if (DatagramCipher.IsSealed(datagram)) OnSealed(datagram, from);
        else _tally.Malformed++;
    }

    private void SendTo(ReadOnlySpan<byte> datagram, SocketAddress to)
    {
        try
        {
            _socket?.SendTo(datagram, SocketFlags.None, to);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            _tally.SendFailures++;
            _lastFailure = e.Message;
        }
    }

    private static SocketAddress Copy(SocketAddress address)
    {
        var copy = new SocketAddress(address.Family, address.Size);
        address.Buffer.Span[..address.Size].CopyTo(copy.Buffer.Span);
        return copy;
    }

    private static string Describe(SocketAddress address)
        => new IPEndPoint(address.Family == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0).Create(address).ToString() ?? "?";
}
