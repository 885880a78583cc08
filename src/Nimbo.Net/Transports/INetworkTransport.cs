namespace Nimbo.Net.Transports;

/// <summary>
/// Moves packets between a server and its clients. A reliable packet is delivered whole, once and in order with the
/// other reliable packets of its connection (a transport that cannot promise this must drop the connection); an
/// unreliable one may be lost or overtaken, and a transport may carry it reliably. Events are handed over only from
/// <see cref="Poll"/>, which the network manager calls once per frame on the main thread.
/// The direct UDP transport, the in-memory transport and the relay transport all stand behind this interface;
/// each is configured with its own connection data before it is started.
/// </summary>
public interface INetworkTransport : IDisposable
{
    /// <summary>The connection id a client uses for its server.</summary>
    const ulong ServerConnectionId = 0;

    /// <summary>Starts accepting clients; false when it cannot (the reason is logged).</summary>
    bool StartServer();

    /// <summary>Starts connecting to the server; <see cref="ITransportEvents.OnConnected"/> follows once connected.</summary>
    bool StartClient();

    /// <summary>Sends one packet to a connection (on a client, to <see cref="ServerConnectionId"/>), reliable and ordered.</summary>
    void Send(ulong connectionId, ReadOnlySpan<byte> packet);

    /// <summary>Sends one packet as <paramref name="delivery"/> says; a transport without an unreliable channel sends it reliably.</summary>
    void Send(ulong connectionId, ReadOnlySpan<byte> packet, PacketDelivery delivery) => Send(connectionId, packet);

    /// <summary>Puts the packets sent since the last call on the wire now rather than at the transport's next own update (called once per network tick, after the tick's packets).</summary>
    void SendQueued() { }

    /// <summary>Hands every event that arrived since the last call to <paramref name="events"/>; packet spans are valid only during the call.</summary>
    void Poll(ITransportEvents events);

    /// <summary>Closes one connection (server side: drops a client).</summary>
    void Disconnect(ulong connectionId);

    /// <summary>Closes every connection and stops. The transport may be started again afterwards.</summary>
    void Shutdown();

    /// <summary>Bytes sent on the wire, the transport's own headers included.</summary>
    long BytesSent { get; }

    /// <summary>Bytes received from the wire, the transport's own headers included.</summary>
    long BytesReceived { get; }

    /// <summary>Where the transport logs (set by the manager that owns it).</summary>
    Action<string>? ErrorLog { get; set; }
}
