using Nimbo.Net.Transports;
using Nimbo.Net.Wire;

namespace Nimbo.Net.Tests.Support;

/// <summary>A connection to the host driven by hand, without a network manager: it sends whatever bytes a test makes.</summary>
public sealed class RawClient : ITransportEvents, IDisposable
{
    private readonly INetworkTransport _transport;

    public RawClient(INetworkTransport transport)
    {
        _transport = transport;
        Assert.True(_transport.StartClient());
    }

    public bool Connected { get; private set; }

    public bool Disconnected { get; private set; }

    /// <summary>The client id from the host's welcome, once it arrived.</summary>
    public ulong? ClientId { get; private set; }

    public List<byte[]> Received { get; } = new();

    public void Poll() => _transport.Poll(this);

    /// <summary>Sends at once, as the network manager does after each tick's packets.</summary>
    public void Send(byte[] packet)
    {
        _transport.Send(INetworkTransport.ServerConnectionId, packet);
        _transport.SendQueued();
    }

    public void Send(Action<NetWriter> write)
    {
        var w = new NetWriter();
        write(w);
        Send(w.ToArray());
    }

    void ITransportEvents.OnConnected(ulong connectionId) => Connected = true;

    void ITransportEvents.OnData(ulong connectionId, ReadOnlySpan<byte> packet)
    {
        Received.Add(packet.ToArray());
        if (ClientId is null && packet.Length > 1 && packet[0] == (byte)MessageType.Welcome)
        {
            var r = new NetReader(packet[1..]);
            ClientId = r.ReadVarUInt64();
        }
    }

    void ITransportEvents.OnDisconnected(ulong connectionId, string reason) => Disconnected = true;

    public void Dispose() => _transport.Dispose();
}
