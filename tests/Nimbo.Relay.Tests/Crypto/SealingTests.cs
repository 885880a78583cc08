/*
 * Checks the key schedule, the datagram cipher and the handshake messages by running both ends in
 * one process. Keys derives an up and a down key from the allocation and the two randoms, and the
 * cipher test seals with one and tries to open with matching and mismatched ciphers. The handshake
 * test follows the protocol's order: a Hello is written and verified, then an Accept and a Refuse
 * are tied to that Hello's random. Each positive check is paired with refusals that change one
 * input.
 */
using System.Security.Cryptography;
using Nimbo.Relay.Protocol;

namespace Nimbo.Relay.Tests.Crypto;

/// <summary>Session keys, sealed datagrams and handshake MACs, checked against each other.</summary>
public class SealingTests
{
    private static readonly byte[] AllocationKey = RandomNumberGenerator.GetBytes(32);
    private static readonly Guid Allocation = Guid.NewGuid();

    /// <summary>
    /// SessionKeys fills both 32-byte buffers in one call; a null allocationKey means the shared
    /// one, so a test can vary just the input it names.
    /// </summary>
    private static (byte[] Up, byte[] Down) Keys(byte[] peerRandom, byte[] relayRandom, byte[]? allocationKey = null)
    {
        var up = new byte[32];
        var down = new byte[32];
        KeySchedule.SessionKeys(allocationKey ?? AllocationKey, Allocation, peerRandom, relayRandom, up, down);
        return (up, down);
    }

    [Fact]
    public void Every_session_and_direction_has_keys_of_its_own()
    {
        var p = RandomNumberGenerator.GetBytes(16);
        var r = RandomNumberGenerator.GetBytes(16);
        var (up, down) = Keys(p, r);
        var again = Keys(p, r);
        var otherPeer = Keys(RandomNumberGenerator.GetBytes(16), r);
        var otherRelay = Keys(p, RandomNumberGenerator.GetBytes(16));
        var otherKey = Keys(p, r, RandomNumberGenerator.GetBytes(32));
        Assert.Equal(up, again.Up);
        Assert.Equal(down, again.Down);
        // Eight keys from four derivations: changing either random or the allocation key must
        // change both directions, and up must differ from down. The repeated derivation is left
        // out because it equals the first.
        var all = new[] { up, down, otherPeer.Up, otherPeer.Down, otherRelay.Up, otherRelay.Down, otherKey.Up, otherKey.Down };
        Assert.Equal(all.Length, all.Select(Convert.ToHexString).Distinct().Count());
    }

    [Fact]
    public void A_sealed_datagram_opens_only_under_its_own_key_and_direction_and_with_every_byte_as_sent()
    {
        var (up, down) = Keys(RandomNumberGenerator.GetBytes(16), RandomNumberGenerator.GetBytes(16));
        using var sender = new DatagramCipher(up, DatagramCipher.Up);
        using var receiver = new DatagramCipher(up, DatagramCipher.Up);
        // Same key as the sender but the other direction, so a refusal here shows that the
        // direction itself is checked and not only the key.
        using var otherDirection = new DatagramCipher(up, DatagramCipher.Down);
        using var otherKey = new DatagramCipher(down, DatagramCipher.Up);
        var payload = "a payload of some length"u8.ToArray();
        var datagram = new byte[payload.Length + RelayWire.SealedOverheadBytes];
        Assert.Equal(datagram.Length, sender.Seal(PacketType.Data, 0xA1B2C3D4, 42, payload, datagram));
        Assert.Equal(0xA1B2C3D4u, DatagramCipher.SessionOf(datagram));
        Assert.Equal(42ul, DatagramCipher.CounterOf(datagram));
        // Looks for the first 8 payload bytes anywhere past the header; a negative index means
        // they do not appear there.
        Assert.False(datagram.AsSpan(RelayWire.SealedHeaderBytes).IndexOf(payload.AsSpan(0, 8)) >= 0, "the payload travels in clear");

        var plain = new byte[payload.Length];
        Assert.True(receiver.Open(datagram, plain));
        Assert.Equal(payload, plain);
        Assert.False(otherDirection.Open(datagram, plain));
        Assert.False(otherKey.Open(datagram, plain));
        // Covers header, ciphertext and tag alike. Each pass flips the lowest bit of one byte in a
        // new copy, so exactly one byte differs from the datagram that opened above.
        for (int i = 0; i < datagram.Length; i++)
        {
            var altered = (byte[])datagram.Clone();
            altered[i] ^= 1;
            Assert.False(receiver.Open(altered, plain), $"a datagram with byte {i} altered opened");
        }
    }

    [Fact]
    public void Handshake_answers_are_taken_only_for_the_hello_they_answer_and_under_the_allocations_key()
    {
        var key = KeySchedule.HandshakeKey(AllocationKey, Allocation);
        var otherKey = KeySchedule.HandshakeKey(RandomNumberGenerator.GetBytes(32), Allocation);
        var peerRandom = RandomNumberGenerator.GetBytes(16);
        var hello = new byte[RelayWire.HelloBytes];
        Handshake.WriteHello(hello, Allocation, peerRandom, key);
        // Reading the allocation id takes no key, because the reader needs the id to find the key;
        // only VerifyHello, called after it, proves the sender holds that key.
        Assert.True(Handshake.TryReadHello(hello, out var id));
        Assert.Equal(Allocation, id);
        Assert.True(Handshake.VerifyHello(hello, key));
        Assert.False(Handshake.VerifyHello(hello, otherKey));

        var accept = new byte[RelayWire.AcceptBytes];
        Handshake.WriteAccept(accept, 7, 3, 10_000, RandomNumberGenerator.GetBytes(16), peerRandom, key);
        // Keeps an answer from outweighing its request, so a Hello with a forged source address
        // cannot make the relay send more bytes than it received.
        Assert.True(accept.Length <= hello.Length, "an answer is larger than the Hello it answers");
        Assert.True(Handshake.TryReadAccept(accept, peerRandom, key, out uint session, out ushort peer, out uint idle, out _));
        Assert.Equal((7u, (ushort)3, 10_000u), (session, peer, idle));
        // An Accept recorded for one Hello must fail for the next: the random differs although the
        // key is right.
        Assert.False(Handshake.TryReadAccept(accept, RandomNumberGenerator.GetBytes(16), key, out _, out _, out _, out _));
        Assert.False(Handshake.TryReadAccept(accept, peerRandom, otherKey, out _, out _, out _, out _));

        var refuse = new byte[RelayWire.RefuseBytes];
        Handshake.WriteRefuse(refuse, RefuseReason.Full, peerRandom, key);
        Assert.True(Handshake.TryReadRefuse(refuse, peerRandom, key, out var reason));
        Assert.Equal(RefuseReason.Full, reason);
        Assert.False(Handshake.TryReadRefuse(refuse, RandomNumberGenerator.GetBytes(16), key, out _));
        // Byte 1 holds the reason. Changing Full to Busy without a new MAC must void the message,
        // so a reason cannot be swapped on the way.
        refuse[1] = (byte)RefuseReason.Busy;
        Assert.False(Handshake.TryReadRefuse(refuse, peerRandom, key, out _));
    }
}
