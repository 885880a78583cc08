/*
 * Checks that the relay keeps to what its allocation directory says while sessions are open. Two
 * tests remove an allocation behind the relay's back and wait for the matching sessions to close
 * with a 1500 ms idle time. The third puts a switchable failing directory in front of a memory
 * store and watches a host wait out the failure.
 */
using Microsoft.Extensions.Logging;
using Nimbo.Relay.Client;
using Nimbo.Relay.Tests.Support;

namespace Nimbo.Relay.Tests.Behavior;

/// <summary>The relay follows the directory: allocations removed there close their sessions, and a store that fails is survived.</summary>
public class DirectoryTests
{
    [Fact]
    public void A_client_allocation_removed_from_the_directory_closes_that_client_only()
    {
        using var relay = new RelayHarness(TimeSpan.FromMilliseconds(1500));
        var (_, host, clients) = relay.Room(2);
        // Read before the removal, so that the count at the end can be compared with it: one
        // session fewer.
        var removed = relay.Server.Counters;
        relay.Directory.Remove(clients[0].Connection.AllocationId);
        Wait.Until(() => clients[0].Connection.State == RelayConnectionState.Closed, "the removed client to be closed");
        Assert.Contains("released", clients[0].Connection.Reason);
        Wait.Until(() => host.Left.Contains(clients[0].PeerId), "the host to hear the client left");
        Assert.Equal(RelayConnectionState.Connected, clients[1].Connection.State);
        Assert.Equal(removed.Sessions - 1, relay.Server.Counters.Sessions);
    }

    [Fact]
    public void A_host_allocation_removed_from_the_directory_closes_the_room_without_releasing_it_again()
    {
        using var relay = new RelayHarness(TimeSpan.FromMilliseconds(1500));
        var (hostAllocation, host, clients) = relay.Room(2);
        relay.Directory.Remove(hostAllocation.AllocationId);
        Wait.Until(() => host.Connection.State == RelayConnectionState.Closed && clients.All(c => c.Connection.State == RelayConnectionState.Closed), "everyone to be closed");
        // The allocation has already gone from the directory, so the relay must drop its host
        // entry without asking for a release.
        Assert.Empty(relay.Directory.Released);
        Assert.Equal(0, relay.Server.Counters.Hosts);
        Assert.Contains(relay.Log.At(LogLevel.Information), l => l.Contains($"{hostAllocation.AllocationId} is gone from the directory"));
    }

    [Fact]
    public async Task While_the_store_fails_no_session_opens_the_failures_are_summed_up_and_peers_connect_once_it_is_back()
    {
        var store = new MemoryAllocationDirectory();
        var failing = new FailingDirectory(store) { Down = true };
        using var relay = new RelayHarness(directory: failing);
        relay.ExpectError("does not answer");
        // Created in the store itself, not through the failing wrapper, so it exists while lookups
        // fail.
        var hostAllocation = store.CreateHost(2);
        // Ten seconds let the handshake outlast the failure; a short limit would end in Failed
        // before the store is back.
        var host = relay.Start(hostAllocation, TimeSpan.FromSeconds(10));
        // More than five Hellos' worth of bytes against a single log line shows that failures are
        // not logged one by one.
        Wait.Until(() => relay.Log.Lines.Count == 1 && host.Connection.BytesSent > 5 * Protocol.RelayWire.HelloBytes, "several Hellos to the failing store");
        Assert.Equal(RelayConnectionState.Connecting, host.Connection.State);
        failing.Down = false;
        Wait.Until(() => host.Connection.State == RelayConnectionState.Connected, "the host to connect once the store is back");
        // Stopping first brings whatever is logged up to the end of the stop under the check for a
        // single error.
        await relay.Server.StopAsync(CancellationToken.None);
        var errors = relay.Log.At(LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("the allocation store does not answer", errors[0]);
    }
}
