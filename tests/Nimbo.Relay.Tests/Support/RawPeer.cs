using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Nimbo.Relay.Protocol;

namespace Nimbo.Relay.Tests.Support;

/// <summary>A peer that speaks the relay protocol by hand: one handshake, then exactly the datagrams a test sends.</summary>
internal sealed class RawPeer : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private DatagramCipher? _up;
    private ulong _counter;

    public RawPeer(int relayPort)
    {
        _socket.Connect(new IPEndPoint(IPAddress.Loopback, relayPort));
        _socket.ReceiveTimeout = 2000;
    }

    public uint SessionId { get; private set; }

    /// <summary>Hello, Accept, and one keepalive that confirms the session; false when the relay did not accept.</summary>
    public bool Open(RelayAllocation allocation)
    {
        var random = RandomNumberGenerator.GetBytes(RelayWire.RandomBytes);
        var handshakeKey = KeySchedule.HandshakeKey(allocation.Key, allocation.AllocationId);
        var hello = new byte[RelayWire.HelloBytes];
        Handshake.WriteHello(hello, allocation.AllocationId, random, handshakeKey);
        _socket.Send(hello);
        var answer = Receive();
        if (answer is null || !Handshake.TryReadAccept(answer, random, handshakeKey, out uint session, out _, out _, out var relayRandom)) return false;
        var up = new byte[RelayWire.KeyBytes];
        var down = new byte[RelayWire.KeyBytes];
        KeySchedule.SessionKeys(allocation.Key, allocation.AllocationId, random, relayRandom, up, down);
        _up = new DatagramCipher(up, DatagramCipher.Up);
        SessionId = session;
        Send(PacketType.Keepalive, []);
        return true;
    }

    public void Send(PacketType type, ReadOnlySpan<byte> plaintext)
    {
        var datagram = new byte[plaintext.Length + RelayWire.SealedOverheadBytes];
        _up!.Seal(type, SessionId, ++_counter, plaintext, datagram);
        _socket.Send(datagram);
    }

    public void SendRaw(byte[] datagram) => _socket.Send(datagram);

    /// <summary>The next datagram from the relay, or null after two seconds.</summary>
    public byte[]? Receive()
    {
        var buffer = new byte[4096];
        try
        {
            return buffer[.._socket.Receive(buffer)];
        }
        catch (SocketException)
        {
            return null;
        }
    }

    /// <summary>Whatever the relay sent besides Accepts within a short wait, or null: the relay answers replays with nothing else.</summary>
    public byte[]? ReceiveDatagramOtherThanAccept()
    {
        _socket.ReceiveTimeout = 200;
        while (Receive() is { } d)
            if (d[0] != (byte)PacketType.Accept) return d;
        return null;
    }

    public void Dispose()
    {
        _socket.Dispose();
        _up?.Dispose();
    }
}
