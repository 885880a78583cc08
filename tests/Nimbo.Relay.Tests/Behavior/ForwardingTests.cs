/*
 * Follows datagrams through a relay between a host and its clients, including peers that leave,
 * return or arrive early. Room and Connect give peers that are ready to use, while Start is for
 * watching one that is still connecting. A client's Send goes to its host, and a host names the
 * target peer id. Received texts read as "sender id:text", with 0 for the host. Wait.Until waits
 * for what must arrive, and Wait.Settle comes before checks that nothing more did.
 */
using System.Text;
using Nimbo.Relay.Client;
using Nimbo.Relay.Tests.Support;

namespace Nimbo.Relay.Tests.Behavior;

/// <summary>Datagrams between a host and its clients through a real relay on loopback.</summary>
public class ForwardingTests
{
    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void A_host_and_three_clients_exchange_datagrams_and_each_client_hears_only_what_the_host_sent_it()
    {
        using var relay = new RelayHarness();
        var (_, host, clients) = relay.Room(3);
        Assert.Equal(0, host.PeerId);
        // Distinct ids other than 0 must number three: a shared id or a client given the host's 0
        // would lower the count.
        Assert.Equal(3, clients.Select(c => c.PeerId).Distinct().Count(c => c != 0));

        for (int i = 0; i < clients.Length; i++) Assert.True(clients[i].Send(Text($"hello from {i}")));
        Wait.Until(() => host.Received.Count == 3, "the three clients' datagrams at the host");
        // Both sides are sorted, because datagrams from different clients may arrive in any order.
        var expected = clients.Select((c, i) => $"{c.PeerId}:hello from {i}").Order().ToList();
        Assert.Equal(expected, host.Texts().Order().ToList());

        foreach (var c in clients) Assert.True(host.Send(c.PeerId, Text($"for {c.PeerId}")));
        Wait.Until(() => clients.All(c => c.Received.Count == 1), "the host's answer at each client");
        // A datagram sent to the wrong client could still be on its way when the right ones are
        // in, so the exact lists are checked only after a pause.
        Wait.Settle();
        foreach (var c in clients) Assert.Equal([$"0:for {c.PeerId}"], c.Texts());
        Assert.Equal(3, host.Received.Count);
        // Three datagrams to the host and three back make six.
        Assert.Equal(6, relay.Server.Counters.Forwarded);
        Assert.Equal(0, relay.Server.Counters.Dropped);
    }

    [Fact]
    public void Two_rooms_on_one_relay_never_hear_each_other()
    {
        using var relay = new RelayHarness();
        var (_, hostA, clientsA) = relay.Room(1);
        var hostBAllocation = relay.Directory.CreateHost(4);
        var hostB = relay.Connect(hostBAllocation);
        var clientB = relay.Connect(relay.Directory.Join(hostBAllocation.AllocationId)!);
        Wait.Until(() => relay.Server.Counters.Sessions == 4, "four sessions");
        Assert.Equal(clientsA[0].PeerId, clientB.PeerId); // peer ids are a room's own

        Assert.True(hostB.Send(clientB.PeerId, Text("for B")));
        // No peer has id 77. Send still returns true, as it does not know the room; the relay
        // finds no target and counts it under NoRoute, checked at the end.
        Assert.True(hostB.Send(77, Text("for nobody")));
        Assert.True(clientsA[0].Send(Text("to host A")));
        Assert.True(clientB.Send(Text("to host B")));
        Wait.Until(() => hostA.Received.Count == 1 && hostB.Received.Count == 1 && clientB.Received.Count == 1, "each room's own datagrams");
        Wait.Settle();
        // The two clients have the same peer id, so a relay that looked up targets by id alone
        // would mix these lists.
        Assert.Equal([$"{clientsA[0].PeerId}:to host A"], hostA.Texts());
        Assert.Equal([$"{clientB.PeerId}:to host B"], hostB.Texts());
        Assert.Equal(["0:for B"], clientB.Texts());
        Assert.Empty(clientsA[0].Received);
        Assert.Equal(1, relay.Server.Counters.NoRoute);
    }

    [Fact]
    public void A_client_that_leaves_is_told_to_its_host_and_a_host_that_leaves_closes_its_clients()
    {
        using var relay = new RelayHarness();
        var (_, host, clients) = relay.Room(2);
        ushort gone = clients[0].PeerId;
        clients[0].Dispose();
        Wait.Until(() => host.Left.Contains(gone), "the host to hear that the client left");
        // One client leaving must not disturb the other's path to the host.
        Assert.True(clients[1].Send(Text("still here")));
        Wait.Until(() => host.Received.Count == 1, "the other client's datagram");

        host.Dispose();
        Wait.Until(() => clients[1].Connection.State == RelayConnectionState.Closed, "the client to be closed");
        Assert.Contains("the host left", clients[1].Connection.Reason);
        Assert.Equal(0, relay.Server.Counters.Sessions);
        Assert.Equal(1, relay.Server.Counters.Hosts); // the allocation stays until its idle time is over
    }

    [Fact]
    public void A_peer_that_comes_back_on_its_allocation_replaces_its_earlier_session()
    {
        using var relay = new RelayHarness();
        // A room with no clients, so the host's is the only session until the first client
        // connects.
        var (hostAllocation, host, _) = relay.Room(0);
        var clientAllocation = relay.Directory.Join(hostAllocation.AllocationId)!;
        var first = relay.Connect(clientAllocation);
        Wait.Until(() => relay.Server.Counters.Sessions == 2, "the first session");
        // The game restarts without saying goodbye: the same allocation opens a second session.
        var second = relay.Connect(clientAllocation);
        Wait.Until(() => host.Left.Contains(first.PeerId), "the host to hear that the first session ended");
        // The new session gets a new peer id, which lets the host tell it from the one that ended.
        Assert.NotEqual(first.PeerId, second.PeerId);
        // Still host and one client: the second session took the first one's place instead of
        // adding to it.
        Assert.Equal(2, relay.Server.Counters.Sessions);
        Assert.True(second.Send(Text("again")));
        // The replaced peer can still send, but its datagram must not reach the host. The true
        // result only says that it was handed over locally.
        Assert.True(first.Send(Text("stale")));
        Wait.Until(() => host.Received.Count == 1, "the second session's datagram");
        Wait.Settle();
        Assert.Equal([$"{second.PeerId}:again"], host.Texts());
        host.Send(second.PeerId, Text("welcome back"));
        Wait.Until(() => second.Received.Count == 1, "the host's answer");

        // A host that comes back keeps its clients.
        var host2 = relay.Connect(hostAllocation);
        // The client does nothing to reconnect; its session stays open and its datagrams now go to
        // the host's new session.
        Assert.True(second.Send(Text("to the new host")));
        Wait.Until(() => host2.Received.Count == 1, "the client's datagram at the host's new session");
        Assert.Equal(RelayConnectionState.Connected, second.Connection.State);
    }

    [Fact]
    public void A_client_that_starts_before_its_host_connects_once_the_host_is_there()
    {
        using var relay = new RelayHarness();
        var hostAllocation = relay.Directory.CreateHost(2);
        var client = relay.Start(relay.Directory.Join(hostAllocation.AllocationId)!);
        // Sent before there is a session, so the client has to hold it until the handshake
        // succeeds.
        Assert.True(client.Send(Text("queued")));
        Wait.Until(() => relay.Server.Counters.Refused >= 1, "the relay to answer that the host is absent");
        // An absent host is not a final answer: the relay counts a refusal, but the client goes on
        // trying, unlike one turned away from a full room.
        Assert.Equal(RelayConnectionState.Connecting, client.Connection.State);
        var host = relay.Connect(hostAllocation);
        Wait.Until(() => host.Received.Count == 1, "the queued datagram at the host");
        // The only client in the room has peer id 1.
        Assert.Equal(["1:queued"], host.Texts());
    }
}
