namespace Nimbo.Relay.Protocol;

/// <summary>The first byte of every relay datagram.</summary>
internal enum PacketType : byte
{
    /// <summary>Peer to relay: "I hold this allocation's key", with a fresh random of the peer's.</summary>
    Hello = 0x01,

    /// <summary>Relay to peer: the session id, the peer id and the relay's random that fix the session keys.</summary>
    Accept = 0x02,

    /// <summary>Relay to peer: the allocation is known and the peer proved its key, but it may not join (see <see cref="RefuseReason"/>).</summary>
    Refuse = 0x03,

    /// <summary>Sealed: one payload to forward (peer to relay) or forwarded (relay to peer).</summary>
    Data = 0x10,

    /// <summary>Sealed, empty: keeps an idle session (and a host's allocation) alive.</summary>
    Keepalive = 0x11,

    /// <summary>Sealed: the session ends (peer to relay: leaving; relay to peer: one <see cref="CloseReason"/> byte).</summary>
    Close = 0x12,

    /// <summary>Sealed, relay to host: the client with this peer id left.</summary>
    PeerLeft = 0x13,
}
