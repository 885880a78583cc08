/*
 * Checks that silence, and not a lack of clients, is what ends an allocation or a session. RawPeer
 * sends only what a test tells it to, so after Open it plays the peer that goes quiet, while peers
 * from Connect keep their sessions alive by themselves. The tests then watch the directory's
 * Released list, the connection states and the host's Left list.
 */
using Microsoft.Extensions.Logging;
using Nimbo.Relay.Client;
using Nimbo.Relay.Protocol;
using Nimbo.Relay.Tests.Support;

namespace Nimbo.Relay.Tests.Behavior;

/// <summary>A host allocation whose host sends nothing for the idle time is released; one whose host keeps talking is not.</summary>
public class IdleReleaseTests
{
    /// <summary>
    /// Used where the host is meant to fall silent, so no keepalive has to arrive within it.
    /// </summary>
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(600);

    // Long enough that a busy machine does not stall a keepalive past it.
    private static readonly TimeSpan KeptIdle = TimeSpan.FromMilliseconds(1500);

    [Theory]
    [InlineData("silent")]
    [InlineData("left")]
    public async Task A_host_that_sends_nothing_for_the_idle_time_is_released_and_its_clients_are_closed(string how)
    {
        using var relay = new RelayHarness(Idle);
        var hostAllocation = relay.Directory.CreateHost(4);
        using var host = new RawPeer(relay.Port);
        Assert.True(host.Open(hostAllocation), "the raw host did not get a session");
        var client = relay.Connect(relay.Directory.Join(hostAllocation.AllocationId)!);
        // Close ends the host's session at once, but the allocation is still released only after
        // the idle time.
        if (how == "left") host.Send(PacketType.Close, []);
        // The host says nothing more; its client goes on talking, which keeps only the client's own session alive.
        Wait.Until(() =>
        {
            // Sent again at each check, so the client is never idle itself and its traffic is
            // shown not to count for the host.
            client.Send([1]);
            return relay.Directory.Released.Count > 0;
        }, "the host allocation to be released");
        // Exactly one entry: the allocation is released once, and the client's own is not listed.
        Assert.Equal([hostAllocation.AllocationId], relay.Directory.Released);
        Assert.Null(await relay.Directory.FindAsync(hostAllocation.AllocationId, default));
        Wait.Until(() => client.Connection.State == RelayConnectionState.Closed, "the client to be closed");
        // Which reason the client hears depends on the case: the host's Close can reach it before
        // the release does.
        Assert.True(client.Connection.Reason!.Contains("released") || client.Connection.Reason.Contains("host left"), client.Connection.Reason);
        Assert.Equal(0, relay.Server.Counters.Hosts);
        Assert.Single(relay.Log.At(LogLevel.Information), l => l.StartsWith("Relay released host allocation " + hostAllocation.AllocationId));

        // Once released, the allocation's key opens nothing.
        using var again = new RawPeer(relay.Port);
        Assert.False(again.Open(hostAllocation), "a released host allocation got a session");
    }

    [Fact]
    public void A_host_that_keeps_its_session_alive_is_not_released_even_with_no_clients()
    {
        using var relay = new RelayHarness(KeptIdle);
        var hostAllocation = relay.Directory.CreateHost(4);
        var host = relay.Connect(hostAllocation);
        // Three idle times, 4.5 seconds, pass with no client and no data sent, so only the host's
        // own keepalives can hold the allocation.
        Thread.Sleep(KeptIdle * 3);
        Assert.Empty(relay.Directory.Released);
        Assert.Equal(RelayConnectionState.Connected, host.Connection.State);
        var client = relay.Connect(relay.Directory.Join(hostAllocation.AllocationId)!);
        Assert.True(client.Send([7]));
        Wait.Until(() => host.Received.Count == 1, "a client's datagram after the idle time passed three times");
    }

    [Fact]
    public void A_client_that_goes_quiet_loses_its_place_and_the_host_hears_it_left()
    {
        using var relay = new RelayHarness(KeptIdle);
        // With a single place, the last connection can succeed only if the quiet client's place
        // was really given back.
        var (hostAllocation, host, _) = relay.Room(0, maxConnections: 1);
        using var quiet = new RawPeer(relay.Port);
        Assert.True(quiet.Open(relay.Directory.Join(hostAllocation.AllocationId)!));
        Wait.Until(() => host.Left.Count == 1, "the host to hear that the quiet client left");
        var next = relay.Connect(relay.Directory.Join(hostAllocation.AllocationId)!);
        Assert.Equal(RelayConnectionState.Connected, next.Connection.State);
    }
}
