/*
 * Builds and checks the fixed-length datagrams that open a session, keeping no state of its own. A
 * Hello is read in two steps: TryReadHello checks its shape and yields the id by which the key is
 * found, then VerifyHello proves the sender holds that key. The answer is written with the random
 * taken by HelloRandom, and the peer reads it with the same random it put in its Hello. Every MAC
 * is made by Mac, and every check goes through Verify.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Nimbo.Relay.Protocol;

/// <summary>
/// The three handshake datagrams, each closed by a 16-byte HMAC-SHA256 under the allocation's handshake key.
/// Accept and Refuse also cover the peer's random of the Hello they answer, so a peer takes only fresh answers.
/// An answer is never larger than the Hello it answers, so the relay cannot be used to amplify traffic.
/// </summary>
internal static class Handshake
{
    /// <summary>
    /// The caller must keep peerRandom until the answer comes, because TryReadAccept and
    /// TryReadRefuse need it. A dest shorter than 50 bytes makes the slicing throw.
    /// </summary>
    public static void WriteHello(Span<byte> dest, Guid allocationId, ReadOnlySpan<byte> peerRandom, ReadOnlySpan<byte> handshakeKey)
    {
        dest[0] = (byte)PacketType.Hello;
        dest[1] = RelayWire.Version;
        allocationId.TryWriteBytes(dest[2..18]);
        peerRandom.CopyTo(dest[18..34]);
        // Comes last because the MAC covers the 34 bytes written above (1 + 1 + 16 + 16); it fills
        // bytes 34 to 49.
        Mac(handshakeKey, dest[..34], ReadOnlySpan<byte>.Empty, dest[34..RelayWire.HelloBytes]);
    }

    /// <summary>Reads a Hello's allocation id without checking its MAC (the key is looked up by that id).</summary>
    public static bool TryReadHello(ReadOnlySpan<byte> datagram, out Guid allocationId)
    {
        allocationId = default;
        // The length is tested first so an empty datagram never reaches the index. It must match
        // exactly, so trailing bytes are rejected too.
        if (datagram.Length != RelayWire.HelloBytes || datagram[0] != (byte)PacketType.Hello || datagram[1] != RelayWire.Version)
            return false;
        allocationId = new Guid(datagram[2..18]);
        return true;
    }

    /// <summary>
    /// Returns a view into the Hello, not a copy, so it changes if that buffer is reused. Slices
    /// without a length check: call TryReadHello first.
    /// </summary>
    public static ReadOnlySpan<byte> HelloRandom(ReadOnlySpan<byte> hello) => hello[18..34];

    public static bool VerifyHello(ReadOnlySpan<byte> hello, ReadOnlySpan<byte> handshakeKey)
        => Verify(handshakeKey, hello[..34], ReadOnlySpan<byte>.Empty, hello[34..RelayWire.HelloBytes]);

    public static void WriteAccept(Span<byte> dest, uint sessionId, ushort peerId, uint idleTimeoutMs,
        ReadOnlySpan<byte> relayRandom, ReadOnlySpan<byte> peerRandom, ReadOnlySpan<byte> handshakeKey)
    {
        dest[0] = (byte)PacketType.Accept;
        BinaryPrimitives.WriteUInt32LittleEndian(dest[1..5], sessionId);
        BinaryPrimitives.WriteUInt16LittleEndian(dest[5..7], peerId);
        BinaryPrimitives.WriteUInt32LittleEndian(dest[7..11], idleTimeoutMs);
        relayRandom.CopyTo(dest[11..27]);
        // peerRandom enters the MAC but is not sent. The 27 bytes covered are 1 + 4 + 2 + 4 + 16.
        Mac(handshakeKey, dest[..27], peerRandom, dest[27..RelayWire.AcceptBytes]);
    }

    /// <summary>
    /// On false the out values stay zero or empty. On true relayRandom points into datagram, so use
    /// or copy it before the buffer is overwritten.
    /// </summary>
    public static bool TryReadAccept(ReadOnlySpan<byte> datagram, ReadOnlySpan<byte> peerRandom, ReadOnlySpan<byte> handshakeKey,
        out uint sessionId, out ushort peerId, out uint idleTimeoutMs, out ReadOnlySpan<byte> relayRandom)
    {
        sessionId = 0;
        peerId = 0;
        idleTimeoutMs = 0;
        relayRandom = default;
        if (datagram.Length != RelayWire.AcceptBytes || datagram[0] != (byte)PacketType.Accept) return false;
        // Fields are read only after the MAC holds, so a forged session id or timeout does not
        // reach the caller.
        if (!Verify(handshakeKey, datagram[..27], peerRandom, datagram[27..RelayWire.AcceptBytes])) return false;
        sessionId = BinaryPrimitives.ReadUInt32LittleEndian(datagram[1..5]);
        peerId = BinaryPrimitives.ReadUInt16LittleEndian(datagram[5..7]);
        idleTimeoutMs = BinaryPrimitives.ReadUInt32LittleEndian(datagram[7..11]);
        relayRandom = datagram[11..27];
        return true;
    }

    public static void WriteRefuse(Span<byte> dest, RefuseReason reason, ReadOnlySpan<byte> peerRandom, ReadOnlySpan<byte> handshakeKey)
    {
        dest[0] = (byte)PacketType.Refuse;
        dest[1] = (byte)reason;
        Mac(handshakeKey, dest[..2], peerRandom, dest[2..RelayWire.RefuseBytes]);
    }

    public static bool TryReadRefuse(ReadOnlySpan<byte> datagram, ReadOnlySpan<byte> peerRandom, ReadOnlySpan<byte> handshakeKey, out RefuseReason reason)
    {
        reason = default;
        if (datagram.Length != RelayWire.RefuseBytes || datagram[0] != (byte)PacketType.Refuse) return false;
        if (!Verify(handshakeKey, datagram[..2], peerRandom, datagram[2..RelayWire.RefuseBytes])) return false;
        // The cast accepts any byte, so a value without a name in RefuseReason can come out.
        reason = (RefuseReason)datagram[1];
        return true;
    }

    /// <summary>
    /// Hashes message followed by peerRandom; a Hello passes an empty one, so its MAC covers the
    /// message alone. The stack buffer stays small: 43 bytes at most, for an Accept.
    /// </summary>
    private static void Mac(ReadOnlySpan<byte> key, ReadOnlySpan<byte> message, ReadOnlySpan<byte> peerRandom, Span<byte> mac)
    {
        Span<byte> input = stackalloc byte[message.Length + peerRandom.Length];
        message.CopyTo(input);
        peerRandom.CopyTo(input[message.Length..]);
        Span<byte> full = stackalloc byte[32];
        HMACSHA256.HashData(key, input, full);
        // HMAC-SHA256 gives 32 bytes; only the first 16 travel.
        full[..RelayWire.MacBytes].CopyTo(mac);
    }

    private static bool Verify(ReadOnlySpan<byte> key, ReadOnlySpan<byte> message, ReadOnlySpan<byte> peerRandom, ReadOnlySpan<byte> mac)
    {
        Span<byte> expected = stackalloc byte[RelayWire.MacBytes];
        Mac(key, message, peerRandom, expected);
        // Compares in constant time, so timing does not tell how many leading bytes of a guessed
        // MAC were right.
        return CryptographicOperations.FixedTimeEquals(expected, mac);
    }
}
