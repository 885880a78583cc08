using System.Net;
using Nimbo.Relay.Protocol;

namespace Nimbo.Relay.Sessions;

/// <summary>
/// One peer's session on the relay: opened by a Hello that proved the allocation's key, confirmed by the first
/// sealed datagram under the session keys. Touched only under the relay's lock.
/// </summary>
internal sealed class PeerSession : IDisposable
{
    public PeerSession(uint id, ushort peerId, RelayAllocation allocation, HostGroup group, byte[] peerRandom,
        byte[] accept, DatagramCipher up, DatagramCipher down, SocketAddress address, long now)
    {
        Id = id;
        PeerId = peerId;
        Allocation = allocation;
        Group = group;
        PeerRandom = peerRandom;
        Accept = accept;
        Up = up;
        Down = down;
        Address = address;
        CreatedAt = now;
        LastSeen = now;
    }

    public uint Id { get; }

    public ushort PeerId { get; }

    public RelayAllocation Allocation { get; }

    public HostGroup Group { get; }

    public bool IsHost => Allocation.IsHost;

    /// <summary>The random of the Hello that opened the session: a repeated Hello gets the same Accept again.</summary>
    public byte[] PeerRandom { get; }

    public byte[] Accept { get; }

    public DatagramCipher Up { get; }

    public DatagramCipher Down { get; }

    public ReplayWindow Window { get; } = new();

    /// <summary>Where the peer's newest authenticated datagram came from; forwarded datagrams go there.</summary>
    public SocketAddress Address { get; set; }

    public bool Confirmed { get; set; }

    public long CreatedAt { get; }

    public long LastSeen { get; set; }

    private ulong _downCounter;

    public ulong NextDownCounter() => ++_downCounter;

    public void Dispose()
    {
        Up.Dispose();
        Down.Dispose();
    }
}
