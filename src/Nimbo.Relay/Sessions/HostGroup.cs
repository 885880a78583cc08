namespace Nimbo.Relay.Sessions;

/// <summary>A host allocation on the relay: its host's session, its clients' and the handshakes in progress.</summary>
internal sealed class HostGroup
{
    private ushort _lastPeerId;

    public HostGroup(RelayAllocation host, long now)
    {
        HostAllocationId = host.AllocationId;
        MaxConnections = host.MaxConnections;
        LastHostSeen = now;
    }

    public Guid HostAllocationId { get; }

    public int MaxConnections { get; }

    public PeerSession? Host { get; set; }

    /// <summary>Sessions opened but not yet confirmed, one per allocation.</summary>
    public Dictionary<Guid, PeerSession> Pending { get; } = new();

    /// <summary>Confirmed client sessions by their allocation id.</summary>
    public Dictionary<Guid, PeerSession> Clients { get; } = new();

    public Dictionary<ushort, PeerSession> ClientsByPeer { get; } = new();

    /// <summary>When the host last sent an authenticated datagram (or the group was opened).</summary>
    public long LastHostSeen { get; set; }

    /// <summary>Client allocations that hold or are opening a session, <paramref name="except"/> left out.</summary>
    public int ClientsHeld(Guid except)
    {
        int n = 0;
        foreach (var id in Clients.Keys)
            if (id != except) n++;
        foreach (var (id, s) in Pending)
            if (id != except && !s.IsHost && !Clients.ContainsKey(id)) n++;
        return n;
    }

    /// <summary>A peer id no client of this group holds; ids are not reused until they wrap.</summary>
    public ushort NextPeerId()
    {
        do _lastPeerId = _lastPeerId == ushort.MaxValue ? (ushort)1 : (ushort)(_lastPeerId + 1);
        while (ClientsByPeer.ContainsKey(_lastPeerId) || Pending.Values.Any(p => p.PeerId == _lastPeerId && !p.IsHost));
        return _lastPeerId;
    }

    /// <summary>Every session of the group, confirmed or not.</summary>
    public IEnumerable<PeerSession> AllSessions()
    {
        if (Host is not null) yield return Host;
        foreach (var c in Clients.Values) yield return c;
        foreach (var p in Pending.Values) yield return p;
    }
}
