namespace Nimbo.Net.Transports;

/// <summary>What a transport reports from <see cref="INetworkTransport.Poll"/>.</summary>
public interface ITransportEvents
{
    void OnConnected(ulong connectionId);

    /// <summary>One whole packet; the span is valid only during the call.</summary>
    void OnData(ulong connectionId, ReadOnlySpan<byte> packet);

    void OnDisconnected(ulong connectionId, string reason);
}
