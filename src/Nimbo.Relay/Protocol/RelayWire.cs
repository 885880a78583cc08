namespace Nimbo.Relay.Protocol;

/// <summary>
/// Sizes and layout of relay datagrams. Handshake: Hello [type, version, allocation id 16, peer random 16, MAC 16];
/// Accept [type, session id 4, peer id 2, idle timeout ms 4, relay random 16, MAC 16]; Refuse [type, reason, MAC 16].
/// Sealed: [type, session id 4, counter 8] then the AES-GCM ciphertext and its 16-byte tag; the 13 header bytes are
/// authenticated as associated data. All integers little-endian.
/// </summary>
public static class RelayWire
{
    public const byte Version = 1;

    public const int KeyBytes = 32;
    public const int RandomBytes = 16;
    public const int MacBytes = 16;
    public const int TagBytes = 16;

    public const int HelloBytes = 1 + 1 + 16 + RandomBytes + MacBytes;
    public const int AcceptBytes = 1 + 4 + 2 + 4 + RandomBytes + MacBytes;
    public const int RefuseBytes = 1 + 1 + MacBytes;

    /// <summary>Type, session id and counter in front of every sealed datagram.</summary>
    public const int SealedHeaderBytes = 1 + 4 + 8;

    /// <summary>What sealing adds to a payload: the header and the tag.</summary>
    public const int SealedOverheadBytes = SealedHeaderBytes + TagBytes;

    /// <summary>The peer id in front of every payload between the relay and a host.</summary>
    public const int PeerIdBytes = 2;

    /// <summary>The largest payload a peer may send through the relay (LiteNetLib's largest packet is 1432 bytes).</summary>
    public const int MaxPayloadBytes = 1440;

    /// <summary>The largest datagram the relay accepts: the largest payload from a host, sealed.</summary>
    public const int MaxDatagramBytes = MaxPayloadBytes + PeerIdBytes + SealedOverheadBytes;

    /// <summary>The peer id of the host in its group; clients get 1 and up.</summary>
    public const ushort HostPeerId = 0;
}
