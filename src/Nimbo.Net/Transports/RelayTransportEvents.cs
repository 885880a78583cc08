namespace Nimbo.Net.Transports;

/// <summary>Passes the inner transport's events on and notes whether the connection to the server has ended.</summary>
internal sealed class RelayTransportEvents : ITransportEvents
{
    public ITransportEvents? Sink { get; set; }

    /// <summary>True once the server connection's disconnect went out (a client reports it only once).</summary>
    public bool ServerGone { get; set; }

    public void OnConnected(ulong connectionId) => Sink?.OnConnected(connectionId);

    public void OnData(ulong connectionId, ReadOnlySpan<byte> packet) => Sink?.OnData(connectionId, packet);

    public void OnDisconnected(ulong connectionId, string reason)
    {
        if (connectionId == INetworkTransport.ServerConnectionId) ServerGone = true;
        Sink?.OnDisconnected(connectionId, reason);
    }
}
