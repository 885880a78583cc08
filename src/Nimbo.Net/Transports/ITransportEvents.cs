namespace Nimbo.Net.Transports;

/// <summary>What a transport reports from <see cref="INetworkTransport.Poll"/>.</summary>
public interface ITransportEvents
{
    /// <summary>A connection opened: on a server, a new client; on a client, the server (<see cref="INetworkTransport.ServerConnectionId"/>).</summary>
    void OnConnected(ulong connectionId);

    /// <summary>One whole packet; the span is valid only during the call.</summary>
    void OnData(ulong connectionId, ReadOnlySpan<byte> packet);

    /// <summary>A connection closed or could not be made; <paramref name="reason"/> says why, for the log.</summary>
    void OnDisconnected(ulong connectionId, string reason);
}
