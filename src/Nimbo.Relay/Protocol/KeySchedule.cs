using System.Security.Cryptography;
using System.Text;

namespace Nimbo.Relay.Protocol;

/// <summary>
/// Keys derived from an allocation's key with HKDF-SHA256: one for the handshake MACs, and per session one key for
/// each direction, salted with both sides' randoms so that every session (and every restart of a peer) has keys
/// of its own and no nonce is ever used twice under one key.
/// </summary>
internal static class KeySchedule
{
    private static readonly byte[] HandshakeLabel = Encoding.ASCII.GetBytes("nimbo-relay/1 handshake");
    private static readonly byte[] SessionLabel = Encoding.ASCII.GetBytes("nimbo-relay/1 session");

    public static byte[] HandshakeKey(ReadOnlySpan<byte> allocationKey, Guid allocationId)
    {
        var key = new byte[RelayWire.KeyBytes];
        Span<byte> info = stackalloc byte[HandshakeLabel.Length + 16];
        Info(HandshakeLabel, allocationId, info);
        HKDF.DeriveKey(HashAlgorithmName.SHA256, allocationKey, key, ReadOnlySpan<byte>.Empty, info);
        return key;
    }

    /// <summary>Fills <paramref name="up"/> (peer to relay) and <paramref name="down"/> (relay to peer), 32 bytes each.</summary>
    public static void SessionKeys(ReadOnlySpan<byte> allocationKey, Guid allocationId, ReadOnlySpan<byte> peerRandom,
        ReadOnlySpan<byte> relayRandom, Span<byte> up, Span<byte> down)
    {
        Span<byte> info = stackalloc byte[SessionLabel.Length + 16];
        Info(SessionLabel, allocationId, info);
        Span<byte> salt = stackalloc byte[RelayWire.RandomBytes * 2];
        peerRandom.CopyTo(salt);
        relayRandom.CopyTo(salt[RelayWire.RandomBytes..]);
        Span<byte> both = stackalloc byte[RelayWire.KeyBytes * 2];
        HKDF.DeriveKey(HashAlgorithmName.SHA256, allocationKey, both, salt, info);
        both[..RelayWire.KeyBytes].CopyTo(up);
        both[RelayWire.KeyBytes..].CopyTo(down);
        CryptographicOperations.ZeroMemory(both);
    }

    private static void Info(byte[] label, Guid allocationId, Span<byte> info)
    {
        label.CopyTo(info);
        allocationId.TryWriteBytes(info[label.Length..]);
    }
}
