using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Nimbo.Relay.Protocol;

/// <summary>
/// AES-256-GCM for one direction of one session. The nonce is the direction (4 bytes) and the datagram's counter
/// (8 bytes); the sealed header is the associated data, so type, session id and counter cannot be altered either.
/// Not thread-safe: each side holds it under its own lock.
/// </summary>
internal sealed class DatagramCipher : IDisposable
{
    public const uint Up = 1;
    public const uint Down = 2;

    private readonly AesGcm _aes;
    private readonly uint _direction;

    public DatagramCipher(ReadOnlySpan<byte> key, uint direction)
    {
        _aes = new AesGcm(key, RelayWire.TagBytes);
        _direction = direction;
    }

    /// <summary>Writes the sealed datagram for <paramref name="plaintext"/> into <paramref name="dest"/>; returns its length.</summary>
    public int Seal(PacketType type, uint sessionId, ulong counter, ReadOnlySpan<byte> plaintext, Span<byte> dest)
    {
        dest[0] = (byte)type;
        BinaryPrimitives.WriteUInt32LittleEndian(dest[1..5], sessionId);
        BinaryPrimitives.WriteUInt64LittleEndian(dest[5..RelayWire.SealedHeaderBytes], counter);
        Span<byte> nonce = stackalloc byte[12];
        Nonce(counter, nonce);
        int end = RelayWire.SealedHeaderBytes + plaintext.Length;
        _aes.Encrypt(nonce, plaintext, dest[RelayWire.SealedHeaderBytes..end], dest[end..(end + RelayWire.TagBytes)], dest[..RelayWire.SealedHeaderBytes]);
        return end + RelayWire.TagBytes;
    }

    /// <summary>Checks and decrypts a sealed datagram into <paramref name="plaintext"/> (its length: the datagram's less the overhead).</summary>
    public bool Open(ReadOnlySpan<byte> datagram, Span<byte> plaintext)
    {
        ulong counter = CounterOf(datagram);
        Span<byte> nonce = stackalloc byte[12];
        Nonce(counter, nonce);
        int end = datagram.Length - RelayWire.TagBytes;
        try
        {
            _aes.Decrypt(nonce, datagram[RelayWire.SealedHeaderBytes..end], datagram[end..], plaintext[..(end - RelayWire.SealedHeaderBytes)], datagram[..RelayWire.SealedHeaderBytes]);
            return true;
        }
        catch (AuthenticationTagMismatchException)
        {
            plaintext.Clear();
            return false;
        }
    }

    /// <summary>Whether the datagram is long enough to be sealed and carries a sealed type.</summary>
    public static bool IsSealed(ReadOnlySpan<byte> datagram)
        => datagram.Length >= RelayWire.SealedOverheadBytes && datagram[0] >= (byte)PacketType.Data && datagram[0] <= (byte)PacketType.PeerLeft;

    public static uint SessionOf(ReadOnlySpan<byte> datagram) => BinaryPrimitives.ReadUInt32LittleEndian(datagram[1..5]);

    public static ulong CounterOf(ReadOnlySpan<byte> datagram) => BinaryPrimitives.ReadUInt64LittleEndian(datagram[5..RelayWire.SealedHeaderBytes]);

    public static int PlaintextLength(int datagramLength) => datagramLength - RelayWire.SealedOverheadBytes;

    private void Nonce(ulong counter, Span<byte> nonce)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(nonce[..4], _direction);
        BinaryPrimitives.WriteUInt64LittleEndian(nonce[4..], counter);
    }

    public void Dispose() => _aes.Dispose();
}
