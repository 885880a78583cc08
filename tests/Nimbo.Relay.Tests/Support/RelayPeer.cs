/*
 * Wraps a RelayConnection and starts it at once, turning its callbacks into queues that a test can
 * poll from its own thread. Disposing the peer disposes the connection.
 */
using System.Collections.Concurrent;
using Nimbo.Relay.Client;

namespace Nimbo.Relay.Tests.Support;

/// <summary>A game peer's relay connection that records every payload it receives.</summary>
public sealed class RelayPeer : IDisposable
{
    public RelayPeer(RelayServerData data, TimeSpan? handshakeTimeout = null)
    {
        // ToArray gives the queue its own copy, so a recorded payload does not depend on the
        // connection's buffer.
        Connection = new RelayConnection(data, (peer, payload) => Received.Enqueue((peer, payload.ToArray())))
        {
            HandshakeTimeout = handshakeTimeout ?? TimeSpan.FromSeconds(5),
        };
        // Subscribed before Start so that no departure is missed.
        Connection.PeerLeft += id => Left.Enqueue(id);
        Connection.Start();
    }

    public RelayConnection Connection { get; }

    public ConcurrentQueue<(ushort PeerId, byte[] Payload)> Received { get; } = new();

    public ConcurrentQueue<ushort> Left { get; } = new();

    public ushort PeerId => Connection.PeerId;

    public bool Send(ushort to, byte[] payload) => Connection.Send(to, payload);

    /// <summary>
    /// Clients use this form to reach the host, addressed as peer 0.
    /// </summary>
    public bool Send(byte[] payload) => Connection.Send(0, payload);

    /// <summary>The payloads received so far, as text.</summary>
    public List<string> Texts() => Received.Select(r => $"{r.PeerId}:{System.Text.Encoding.UTF8.GetString(r.Payload)}").ToList();

    public void Dispose() => Connection.Dispose();
}
