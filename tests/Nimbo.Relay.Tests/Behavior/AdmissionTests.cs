/*
 * Checks whom a running relay lets in. RelayHarness supplies the server and its directory, Room
 * opens a host with its clients, and Start returns a peer that may still be connecting, which lets
 * a test watch it being turned away. A full room gives an explicit refusal, whereas a peer that
 * cannot prove its allocation hears nothing at all.
 */
using System.Security.Cryptography;
using System.Text;
using Nimbo.Relay.Client;
using Nimbo.Relay.Tests.Support;

namespace Nimbo.Relay.Tests.Behavior;

/// <summary>Who gets a session: only holders of an allocation's key, and no more clients than the host allocation takes.</summary>
public class AdmissionTests
{
    [Fact]
    public void The_client_past_the_host_allocations_maximum_is_refused_and_a_freed_place_takes_a_new_client()
    {
        using var relay = new RelayHarness();
        var (hostAllocation, host, clients) = relay.Room(2, maxConnections: 2);
        // The directory still hands out a third allocation; it is the relay that enforces the
        // maximum when the peer asks for a session.
        var third = relay.Start(relay.Directory.Join(hostAllocation.AllocationId)!);
        Wait.Until(() => third.Connection.State != RelayConnectionState.Connecting, "the third client's answer");
        Assert.Equal(RelayConnectionState.Refused, third.Connection.State);
        Assert.Contains("full", third.Connection.Reason);
        Assert.False(third.Send(Encoding.UTF8.GetBytes("let me in")));

        clients[0].Dispose();
        // Two sessions remain, the host's and the second client's. Without this wait the fourth
        // client could arrive while the place is still taken.
        Wait.Until(() => relay.Server.Counters.Sessions == 2, "the first client's session to end");
        var fourth = relay.Connect(relay.Directory.Join(hostAllocation.AllocationId)!);
        Assert.True(fourth.Send(Encoding.UTF8.GetBytes("in")));
        Wait.Until(() => host.Received.Count == 1, "the new client's datagram");
        Assert.Equal(1, relay.Server.Counters.Refused);
    }

    public static TheoryData<string> Impostors() => new() { "wrong key", "unknown allocation", "released allocation" };

    [Theory]
    [MemberData(nameof(Impostors))]
    public void A_peer_without_the_allocations_key_gets_no_answer_and_nothing_forwarded(string impostor)
    {
        using var relay = new RelayHarness();
        var (hostAllocation, host, clients) = relay.Room(1);
        var real = relay.Directory.Join(hostAllocation.AllocationId)!;
        var allocation = impostor switch
        {
            "wrong key" => real with { Key = RandomNumberGenerator.GetBytes(32) },
            "unknown allocation" => real with { AllocationId = Guid.NewGuid() },
            _ => real,
        };
        if (impostor == "released allocation") relay.Directory.Remove(real.AllocationId);
        var peer = relay.Start(allocation, TimeSpan.FromMilliseconds(600));
        // Send accepts data while the handshake is still running, so true here does not mean
        // delivery.
        Assert.True(peer.Send(Encoding.UTF8.GetBytes("forged")));
        Wait.Until(() => peer.Connection.State != RelayConnectionState.Connecting, "the impostor's handshake to give up");
        Assert.Equal(RelayConnectionState.Failed, peer.Connection.State);
        Assert.Contains("did not answer", peer.Connection.Reason);
        // Zero bytes received shows that the relay sent not even a refusal, and so does not reveal
        // whether the allocation exists.
        Assert.Equal(0, peer.Connection.BytesReceived);
        Wait.Settle();
        Assert.Empty(host.Received);
        Assert.Empty(clients[0].Received);
        // At least two, because the peer repeats its Hello until its 600 ms are over.
        Assert.True(relay.Server.Counters.Unauthenticated >= 2, "the impostor's Hellos were not counted as unauthenticated");
        Assert.Equal(2, relay.Server.Counters.Sessions);
    }
}
