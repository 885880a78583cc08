using System.Reflection;
using LiteNetLib;
using Nimbo.Net.Transports;

namespace Nimbo.Benchmarks.Net;

/// <summary>
/// What a UDP transport has put on and taken off the wire, as the IP layer carries it: the library's datagram bytes
/// (its own headers, acknowledgements and pings included) plus an IPv4 and a UDP header (28 bytes) per datagram.
/// The transport gives its bytes but not its datagrams, so those are read from its socket manager's statistics.
/// </summary>
public readonly record struct UdpWire(long BytesSent, long DatagramsSent, long BytesReceived, long DatagramsReceived)
{
    /// <summary>IPv4 header (20 bytes, no options) and UDP header (8 bytes).</summary>
    public const int HeaderBytes = 28;

    private static readonly FieldInfo ManagerField = typeof(UdpTransport).GetField("_manager", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("The UDP transport no longer keeps its socket manager in _manager");

    public long WireSent => BytesSent + HeaderBytes * DatagramsSent;

    public long WireReceived => BytesReceived + HeaderBytes * DatagramsReceived;

    /// <summary>The counts of <paramref name="transport"/>'s current session (all zero before it starts).</summary>
    public static UdpWire Of(UdpTransport transport)
    {
        if (ManagerField.GetValue(transport) is not LiteNetManager { Statistics: { } s }) return default;
        return new UdpWire(s.BytesSent, s.PacketsSent, s.BytesReceived, s.PacketsReceived);
    }

    public static UdpWire operator -(UdpWire a, UdpWire b)
        => new(a.BytesSent - b.BytesSent, a.DatagramsSent - b.DatagramsSent, a.BytesReceived - b.BytesReceived, a.DatagramsReceived - b.DatagramsReceived);

    public static UdpWire operator +(UdpWire a, UdpWire b)
        => new(a.BytesSent + b.BytesSent, a.DatagramsSent + b.DatagramsSent, a.BytesReceived + b.BytesReceived, a.DatagramsReceived + b.DatagramsReceived);
}
