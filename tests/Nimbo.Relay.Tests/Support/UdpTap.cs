using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Nimbo.Relay.Tests.Support;

/// <summary>
/// A real UDP hop between one peer and the relay that passes every datagram on and keeps a copy of what the peer
/// sent, so a test can replay or alter it as an attacker on the path would.
/// </summary>
public sealed class UdpTap : IDisposable
{
    private readonly Socket _front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket _back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Thread _up, _down;
    private EndPoint? _peer;

    public UdpTap(int relayPort)
    {
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _back.Connect(new IPEndPoint(IPAddress.Loopback, relayPort));
        _up = new Thread(PumpUp) { IsBackground = true };
        _down = new Thread(PumpDown) { IsBackground = true };
        _up.Start();
        _down.Start();
    }

    /// <summary>The port the peer is pointed at instead of the relay's.</summary>
    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    /// <summary>When false, the peer's datagrams are kept but not passed on (an attacker who got there first).</summary>
    public bool Forwarding { get; set; } = true;

    /// <summary>Every datagram the peer sent, in order.</summary>
    public ConcurrentQueue<byte[]> FromPeer { get; } = new();

    /// <summary>Sends a datagram to the relay from the peer's own path, as if the peer had sent it.</summary>
    public void Inject(byte[] datagram) => _back.Send(datagram);

    private void PumpUp()
    {
        var buffer = new byte[4096];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        try
        {
            while (true)
            {
                int n = _front.ReceiveFrom(buffer, ref from);
                _peer = from;
                FromPeer.Enqueue(buffer[..n]);
                if (Forwarding) _back.Send(buffer.AsSpan(0, n));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    private void PumpDown()
    {
        var buffer = new byte[4096];
        try
        {
            while (true)
            {
                int n = _back.Receive(buffer);
                if (_peer is { } peer) _front.SendTo(buffer.AsSpan(0, n), SocketFlags.None, peer);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        _front.Dispose();
        _back.Dispose();
        _up.Join();
        _down.Join();
    }
}
