/*
 * Puts a UdpTap between one client and a real relay, then sends the client's own recorded
 * datagrams again, whole or altered. Room(0) supplies just the host, and the client joins
 * separately through the tap's port. The tests read the relay's counters to learn why a datagram
 * was dropped and the host's queue to learn what got through. Waiting on a counter before
 * asserting matters, since the relay and the tap work on their own threads.
 */
using System.Text;
using Nimbo.Relay.Protocol;
using Nimbo.Relay.Tests.Support;

namespace Nimbo.Relay.Tests.Robustness;

/// <summary>An attacker on the path replays or alters a client's datagrams: the relay forwards each real datagram once and nothing else.</summary>
public class ReplayTests
{
    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Filters by type because Hellos and keepalives share the queue; it throws if no Data datagram
    /// has been recorded yet.
    /// </summary>
    private static byte[] LastData(UdpTap tap) => tap.FromPeer.Last(d => d[0] == (byte)PacketType.Data);

    [Fact]
    public void A_replayed_datagram_is_forwarded_once_and_a_replayed_hello_leaves_the_session_as_it_was()
    {
        using var relay = new RelayHarness();
        var (hostAllocation, host, _) = relay.Room(0);
        using var tap = new UdpTap(relay.Port);
        var client = relay.Connect(relay.Directory.Join(hostAllocation.AllocationId)!, tap.Port);
        Assert.True(client.Send(Text("pay 10")));
        Wait.Until(() => host.Received.Count == 1, "the real datagram at the host");
        var data = LastData(tap);

        using var elsewhere = new RawPeer(relay.Port);
        for (int i = 0; i < 5; i++) tap.Inject(data);
        elsewhere.SendRaw(data);
        // Five copies come from the client's own path and one from another socket, which makes
        // six.
        Wait.Until(() => relay.Server.Counters.Replayed >= 6, "the six replays to be dropped");
        var hello = tap.FromPeer.First(d => d[0] == (byte)PacketType.Hello);
        tap.Inject(hello);
        elsewhere.SendRaw(hello);
        Wait.Settle();

        // A second payload arriving shows that the replayed Hellos neither reset the session's
        // keys nor ended it.
        Assert.True(client.Send(Text("pay 20")));
        Wait.Until(() => host.Received.Count == 2, "the client's next datagram");
        Wait.Settle();
        Assert.Equal([$"{client.PeerId}:pay 10", $"{client.PeerId}:pay 20"], host.Texts());
        // The replay from another address did not move the client's address there: the host's answer reaches the client.
        Assert.True(host.Send(client.PeerId, Text("ok")));
        Wait.Until(() => client.Received.Count == 1, "the host's answer at the real client");
        Assert.Null(elsewhere.ReceiveDatagramOtherThanAccept());
    }

    /// <summary>
    /// The number is the offset of the byte to change, with -1 counting from the end; the type and
    /// cut short rows are handled by name and ignore it.
    /// </summary>
    public static TheoryData<string, int> Alterations() => new()
    {
        { "session id", 2 },
        { "counter", 7 },
        { "ciphertext", RelayWire.SealedHeaderBytes + 1 },
        { "tag", -1 },
        { "type", 0 },
        { "cut short", 0 },
    };

    [Theory]
    [MemberData(nameof(Alterations))]
    public void A_datagram_altered_on_the_way_is_forwarded_to_no_one_and_the_real_one_still_arrives_once(string what, int at)
    {
        using var relay = new RelayHarness();
        var (hostAllocation, host, _) = relay.Room(0);
        using var tap = new UdpTap(relay.Port);
        var client = relay.Connect(relay.Directory.Join(hostAllocation.AllocationId)!, tap.Port);
        // Holds the real datagram back so the altered copy reaches the relay first. Inject still
        // sends while this is false.
        tap.Forwarding = false;
        Assert.True(client.Send(Text("the real one")));
        Wait.Until(() => tap.FromPeer.Any(d => d[0] == (byte)PacketType.Data), "the client's datagram at the tap");
        var real = LastData(tap);
        var altered = what == "cut short" ? real[..^1] : (byte[])real.Clone();
        // Keepalive is itself a valid sealed type, so the refusal must come from authentication
        // and not from an unknown type. For the tag row, -1 becomes Length - 1, the last byte.
        if (what == "type") altered[0] = (byte)PacketType.Keepalive;
        else if (what != "cut short") altered[at < 0 ? altered.Length + at : at] ^= 0x40;

        var before = relay.Server.Counters;
        tap.Inject(altered);
        Wait.Until(() => relay.Server.Counters.Dropped > before.Dropped, "the altered datagram to be dropped");
        // A changed session id finds no session, so no key is tried; every other row reaches the
        // real session and fails to open there.
        Assert.Equal(what == "session id" ? 1 : 0, relay.Server.Counters.UnknownSession - before.UnknownSession);
        Assert.Equal(what == "session id" ? 0 : 1, relay.Server.Counters.Unauthenticated - before.Unauthenticated);

        // The altered copy carried this same counter in most rows. Had the relay marked it before
        // authenticating, the real datagram would now be dropped as a replay.
        tap.Inject(real);
        Wait.Until(() => host.Received.Count == 1, "the real datagram at the host");
        Wait.Settle();
        Assert.Equal([$"{client.PeerId}:the real one"], host.Texts());
    }
}
