using System.Net;
using System.Net.Sockets;

namespace Nimbo.Net.Transports;

/// <summary>
/// One loopback UDP socket that stands in, for the local LiteNetLib socket, for a peer reached through the relay:
/// what LiteNetLib sends to it goes to the relay, and what the relay brings for that peer is sent from it. On a host
/// there is one per remote client, so LiteNetLib sees each client at an address of its own; on a client there is
/// one, standing for the host. Only the first local sender is served (the LiteNetLib socket it was made for).
/// </summary>
internal sealed class RelayLoopbackLink : IDisposable
{
    private readonly Socket _socket;
    private readonly Action<ReadOnlyMemory<byte>> _toRelay;
    private readonly Thread _pump;
    private SocketAddress? _local;

    /// <param name="local">The LiteNetLib socket's address when known (a host's server), or null to take the first sender's.</param>
    public RelayLoopbackLink(IPEndPoint? local, Action<ReadOnlyMemory<byte>> toRelay)
    {
        _toRelay = toRelay;
        _socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _local = local?.Serialize();
        EndPoint = (IPEndPoint)_socket.LocalEndPoint!;
        // A thread of its own, blocked in the socket: the quickest wake-up for a datagram, and no thread-pool hop.
        _pump = new Thread(Pump) { IsBackground = true, Name = "Nimbo relay link" };
        _pump.Start();
    }

    /// <summary>Where LiteNetLib reaches this peer.</summary>
    public IPEndPoint EndPoint { get; }

    /// <summary>Hands a payload from the relay to the local LiteNetLib socket.</summary>
    public void Deliver(ReadOnlySpan<byte> payload)
    {
        var to = Volatile.Read(ref _local);
        if (to is null) return;
        try
        {
            _socket.SendTo(payload, SocketFlags.None, to);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The local socket is gone (its transport stopped): the datagram is lost, as on any UDP path.
        }
    }

    private void Pump()
    {
        var buffer = new byte[2048];
        var from = new SocketAddress(AddressFamily.InterNetwork);
        while (true)
        {
            int n;
            try
            {
                n = _socket.ReceiveFrom(buffer, SocketFlags.None, from);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
            {
                continue;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            Take(buffer.AsMemory(0, n), from);
        }
    }

    private void Take(ReadOnlyMemory<byte> datagram, SocketAddress from)
    {
        var local = Volatile.Read(ref _local);
        if (local is null)
        {
            var copy = new SocketAddress(from.Family, from.Size);
            from.Buffer.Span[..from.Size].CopyTo(copy.Buffer.Span);
            Volatile.Write(ref _local, copy);
        }
        else if (!local.Equals(from)) return;
        _toRelay(datagram);
    }

    /// <summary>Stops; whatever LiteNetLib sent just before (its goodbye) still goes to the relay first.</summary>
    public void Dispose()
    {
        var until = Environment.TickCount64 + 50;
        try
        {
            while (_socket.Available > 0 && Environment.TickCount64 < until) Thread.Sleep(1);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        _socket.Dispose();
        if (_pump != Thread.CurrentThread) _pump.Join(TimeSpan.FromMilliseconds(200));
    }

    /// <summary>A loopback UDP port free at the moment of asking.</summary>
    public static ushort FreePort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return (ushort)((IPEndPoint)probe.LocalEndPoint!).Port;
    }
}
