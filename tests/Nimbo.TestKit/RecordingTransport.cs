using Nimbo.Net.Transports;

namespace Nimbo.TestKit;

/// <summary>A real transport (in memory or UDP) that also keeps a copy of every packet it is given to send.</summary>
public sealed class RecordingTransport(INetworkTransport inner) : INetworkTransport
{
    public List<byte[]> Sent { get; } = new();

    public bool StartServer() => inner.StartServer();

    public bool StartClient() => inner.StartClient();

    /// <summary>How each packet of <see cref="Sent"/> was asked to travel.</summary>
    public List<PacketDelivery> Deliveries { get; } = new();

    public void Send(ulong connectionId, ReadOnlySpan<byte> packet) => Send(connectionId, packet, PacketDelivery.ReliableOrdered);

    public void Send(ulong connectionId, ReadOnlySpan<byte> packet, PacketDelivery delivery)
    {
        Sent.Add(packet.ToArray());
        Deliveries.Add(delivery);
        inner.Send(connectionId, packet, delivery);
    }

    public void Poll(ITransportEvents events) => inner.Poll(events);

    public void Disconnect(ulong connectionId) => inner.Disconnect(connectionId);

    public void Shutdown() => inner.Shutdown();

    public long BytesSent => inner.BytesSent;

    public long BytesReceived => inner.BytesReceived;

    public Action<string>? ErrorLog
    {
        get => inner.ErrorLog;
        set => inner.ErrorLog = value;
    }

    public void Dispose() => inner.Dispose();
}
