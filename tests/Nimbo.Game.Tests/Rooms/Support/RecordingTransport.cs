/*
 * Wraps an in-memory transport so that a test can examine the packets one peer sent; apart from
 * the copy made in Send, each call and property goes straight to the inner transport.
 */
using Nimbo.Net.Transports;

namespace Nimbo.Game.Tests.Rooms.Support;

/// <summary>A real in-memory transport that also keeps a copy of every packet it sends.</summary>
public sealed class RecordingTransport(InMemoryTransport inner) : INetworkTransport
{
    public List<byte[]> Sent { get; } = new();

    public bool StartServer() => inner.StartServer();

    public bool StartClient() => inner.StartClient();

    public void Send(ulong connectionId, ReadOnlySpan<byte> packet)
    {
        // The span may be used only during the call, so its bytes are copied; recording comes
        // first, so a packet is listed even if the inner send throws.
        Sent.Add(packet.ToArray());
        inner.Send(connectionId, packet);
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
