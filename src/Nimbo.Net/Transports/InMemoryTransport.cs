/*
 * Two ends are joined by direct references: each keeps, per connection, the other transport and
 * the id by which that one knows the link. StartClient finds the server through the network and
 * has it accept, which fills both tables. Sending, disconnecting and shutting down then call
 * straight into the peer, on the caller's thread, and only add to the peer's inbox. Handlers run
 * solely from Poll, on the thread that polls. The links and the inbox have a lock each, and
 * neither is held while the other end or a handler is called.
 */
namespace Nimbo.Net.Transports;

/// <summary>One end of an <see cref="InMemoryNetwork"/>: a server on its address or a client of it.</summary>
public sealed class InMemoryTransport : INetworkTransport
{
    private readonly InMemoryNetwork _network;
    private readonly Queue<(Kind Kind, ulong Connection, byte[]? Data, string? Reason)> _inbox = new();
    /// <summary>
    /// Keyed by this end's id. For a server's first client, the server holds 1 → (client,
    /// ServerConnectionId) and the client holds ServerConnectionId → (server, 1).
    /// </summary>
    private readonly Dictionary<ulong, (InMemoryTransport Peer, ulong IdThere)> _links = new();
    /// <summary>
    /// Shutdown does not reset this, so a restarted server gives out no id twice.
    /// </summary>
    private ulong _nextConnection = 1;
    private bool _server;

    private enum Kind { Connected, Data, Disconnected }

    internal InMemoryTransport(InMemoryNetwork network, string address)
    {
        _network = network;
        Address = address;
    }

    /// <summary>The name a server listens on and a client connects to.</summary>
    public string Address { get; set; }

    /// <summary>Packet bytes sent since the transport was made (no headers in memory).</summary>
    public long BytesSent { get; private set; }

    /// <summary>Packet bytes received since the transport was made.</summary>
    public long BytesReceived { get; private set; }

    public Action<string>? ErrorLog { get; set; }

    public bool StartServer()
    {
        if (!_network.Listen(Address, this))
        {
            ErrorLog?.Invoke($"In-memory address \"{Address}\" is already in use");
            return false;
        }
        _server = true;
        return true;
    }

    /// <summary>Always true: with no server at the address, a disconnect ("no server at …") follows at the next poll.</summary>
    public bool StartClient()
    {
        var server = _network.Find(Address);
        if (server is null)
        {
            Enqueue(Kind.Disconnected, INetworkTransport.ServerConnectionId, null, "no server at " + Address);
            return true;
        }
        // The server registers the link first, because only it can pick the id that this end must
        // put on what it sends.
        ulong there = server.Accept(this);
        lock (_links) _links[INetworkTransport.ServerConnectionId] = (server, there);
        Enqueue(Kind.Connected, INetworkTransport.ServerConnectionId, null, null);
        return true;
    }

    private ulong Accept(InMemoryTransport client)
    {
        ulong id;
        lock (_links)
        {
            id = _nextConnection++;
            _links[id] = (client, INetworkTransport.ServerConnectionId);
        }
        Enqueue(Kind.Connected, id, null, null);
        return id;
    }

    public void Send(ulong connectionId, ReadOnlySpan<byte> packet)
    {
        (InMemoryTransport Peer, ulong IdThere) link;
        // A packet for an unknown or already closed connection is dropped silently and not
        // counted.
        lock (_links)
            if (!_links.TryGetValue(connectionId, out link)) return;
        BytesSent += packet.Length;
        // The copy is needed because the packet waits in the peer's inbox after the caller's span
        // has ceased to be valid.
        link.Peer.Deliver(link.IdThere, packet.ToArray());
    }

    /// <summary>Puts raw bytes into a connection as if the peer had sent them (tests of hostile input).</summary>
    public void SendRaw(ulong connectionId, byte[] packet) => Send(connectionId, packet);

    private void Deliver(ulong connectionId, byte[] data)
    {
        BytesReceived += data.Length;
        Enqueue(Kind.Data, connectionId, data, null);
    }

    private void Enqueue(Kind kind, ulong connection, byte[]? data, string? reason)
    {
        lock (_inbox) _inbox.Enqueue((kind, connection, data, reason));
    }

    public void Poll(ITransportEvents events)
    {
        while (true)
        {
            (Kind Kind, ulong Connection, byte[]? Data, string? Reason) e;
            // The lock covers only the dequeue, so a handler may send or disconnect. Events it
            // adds to this inbox are handed over in this same poll, which ends once the inbox is
            // empty.
            lock (_inbox)
                if (!_inbox.TryDequeue(out e)) return;
            switch (e.Kind)
            {
                case Kind.Connected: events.OnConnected(e.Connection); break;
                case Kind.Data: events.OnData(e.Connection, e.Data); break;
                default: events.OnDisconnected(e.Connection, e.Reason ?? "closed"); break;
            }
        }
    }

    public void Disconnect(ulong connectionId)
    {
        (InMemoryTransport Peer, ulong IdThere) link;
        lock (_links)
        {
            // Whoever removes the link reports its end, so a second call does nothing.
            if (!_links.Remove(connectionId, out link)) return;
        }
        link.Peer.Closed(link.IdThere, "disconnected by the other end");
        Enqueue(Kind.Disconnected, connectionId, null, "disconnected");
    }

    private void Closed(ulong connectionId, string reason)
    {
        bool had;
        lock (_links) had = _links.Remove(connectionId);
        // If this end has already dropped the link, nothing more is queued.
        if (had) Enqueue(Kind.Disconnected, connectionId, null, reason);
    }

    public void Shutdown()
    {
        List<ulong> ids;
        // The keys are copied because the loop removes entries from the table.
        lock (_links) ids = _links.Keys.ToList();
        foreach (var id in ids)
        {
            (InMemoryTransport Peer, ulong IdThere) link;
            lock (_links)
                if (!_links.Remove(id, out link)) continue;
            link.Peer.Closed(link.IdThere, "the other end shut down");
        }
        if (_server) _network.StopListening(Address, this);
        _server = false;
        // Events not yet polled are discarded, so this end hears nothing of its own shutdown; only
        // its peers get a disconnect.
        lock (_inbox) _inbox.Clear();
    }

    public void Dispose() => Shutdown();
}
