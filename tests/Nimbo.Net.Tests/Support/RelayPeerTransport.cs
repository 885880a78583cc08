using Nimbo.Net.Transports;

namespace Nimbo.Net.Tests.Support;

/// <summary>
/// A <see cref="RelayTransport"/> configured as the room connection configures it: with the room's host allocation
/// before it hosts, and with a fresh join allocation each time it joins.
/// </summary>
public sealed class RelayPeerTransport : INetworkTransport
{
    private readonly RelayRoom _room;
    private readonly RelayTransport _transport;

    /// <summary>
    /// A peer of the room, its datagrams towards the relay under <paramref name="conditions"/> (none by default); a
    /// link silent for <paramref name="disconnectTimeoutSeconds"/> is dropped (3 s, so that tests of a lost peer are quick).
    /// </summary>
    public RelayPeerTransport(RelayRoom room, LinkConditions? conditions = null, float disconnectTimeoutSeconds = 3f)
    {
        _room = room;
        _transport = new RelayTransport { DisconnectTimeoutSeconds = disconnectTimeoutSeconds, Conditions = conditions ?? LinkConditions.Perfect };
    }

    public bool StartServer()
    {
        _transport.SetRelayServerData(_room.HostData);
        return _transport.StartServer();
    }

    public bool StartClient()
    {
        _transport.SetRelayServerData(_room.JoinData());
        return _transport.StartClient();
    }

    public void Send(ulong connectionId, ReadOnlySpan<byte> packet) => _transport.Send(connectionId, packet);

    public void Send(ulong connectionId, ReadOnlySpan<byte> packet, PacketDelivery delivery) => _transport.Send(connectionId, packet, delivery);

    public void SendQueued() => _transport.SendQueued();

    public void Poll(ITransportEvents events) => _transport.Poll(events);

    public void Disconnect(ulong connectionId) => _transport.Disconnect(connectionId);

    public void Shutdown() => _transport.Shutdown();

    public long BytesSent => _transport.BytesSent;

    public long BytesReceived => _transport.BytesReceived;

    public Action<string>? ErrorLog
    {
        get => _transport.ErrorLog;
        set => _transport.ErrorLog = value;
    }

    public void Dispose() => _transport.Dispose();
}
