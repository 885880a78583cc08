using Nimbo.Net.Transports;

namespace Nimbo.Net.Tests.Support;

/// <summary>What a transport handed over from its polls: the connections opened and closed and the packets, in order.</summary>
public sealed class TransportEventLog : ITransportEvents
{
    public List<ulong> Connected { get; } = new();

    public List<ulong> Disconnected { get; } = new();

    public List<byte[]> Packets { get; } = new();

    void ITransportEvents.OnConnected(ulong connectionId) => Connected.Add(connectionId);

    void ITransportEvents.OnData(ulong connectionId, ReadOnlySpan<byte> packet) => Packets.Add(packet.ToArray());

    void ITransportEvents.OnDisconnected(ulong connectionId, string reason) => Disconnected.Add(connectionId);
}
