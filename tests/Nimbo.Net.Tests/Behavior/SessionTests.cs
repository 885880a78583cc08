/*
 * Runs hosts and clients through connecting, being kicked, leaving, shutdown, restart and failing
 * handlers, and checks the events, flags and spawned objects each peer ends with. Each test builds
 * its own NetFixture, so no session state passes from one test to another. What a peer does to
 * itself, such as StartHost or Shutdown, is checked at once, while effects on other peers are
 * awaited with RunUntil because they need frames to arrive. Handlers for start events are attached
 * in the set-up callback given to Add, before the manager starts.
 */
using Nimbo.Net.Tests.Support;

namespace Nimbo.Net.Tests.Behavior;

/// <summary>Starting, connecting, disconnecting and stopping a host with clients, and the events and flags on the way.</summary>
public class SessionTests
{
    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void Host_and_two_clients_connect_with_their_events_ids_and_player_objects(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var hostEvents = new List<string>();
        // StartHost raises the start events and the connect of id 0 itself, so handlers attached
        // after it would miss them.
        var host = net.Add("host", p =>
        {
            p.Manager.OnServerStarted += () => hostEvents.Add("server started");
            p.Manager.OnClientStarted += () => hostEvents.Add("client started");
            p.Manager.OnClientConnectedCallback += id => hostEvents.Add($"connected {id}");
        });
        Assert.True(host.Manager.StartHost());
        Assert.True(host.Manager.IsHost && host.Manager.IsServer && host.Manager.IsClient && host.Manager.IsListening);
        // The host is also a client of its own session and holds the server's id, which the id
        // list below pins as 0.
        Assert.Equal(NetworkManager.ServerClientId, host.Manager.LocalClientId);

        var clientEvents = new List<string>();
        var a = net.Add("a", p =>
        {
            p.Manager.OnClientStarted += () => clientEvents.Add("a started");
            p.Manager.OnClientConnectedCallback += id => clientEvents.Add($"a connected {id}");
        });
        Assert.True(a.Manager.StartClient());
        Assert.True(a.Manager.IsClient && !a.Manager.IsServer && !a.Manager.IsHost);
        net.RunUntil(() => a.Manager.IsConnectedClient, "client a to connect");
        // The id of b is read straight after this with no wait, so Client has to return a peer
        // that is already connected.
        var b = net.Client();

        Assert.NotEqual(a.Manager.LocalClientId, b.Manager.LocalClientId);
        // The comparison is ordered: the host comes first, then the clients in the order they
        // joined.
        Assert.Equal(new ulong[] { 0, a.Manager.LocalClientId, b.Manager.LocalClientId }, host.Manager.ConnectedClientsIds);
        // Both start events come before the host's own connect. The host hears of every client,
        // while the list of a, checked next, holds just its own connect although b has joined too.
        Assert.Equal(new[] { "server started", "client started", "connected 0", $"connected {a.Manager.LocalClientId}", $"connected {b.Manager.LocalClientId}" }, hostEvents);
        Assert.Equal(new[] { "a started", $"a connected {a.Manager.LocalClientId}" }, clientEvents);

        // Every peer holds every player object, each owned by its client and marked as its player object.
        net.RunUntil(() => b.Manager.SpawnedObjects.Count == 3 && a.Manager.SpawnedObjects.Count == 3, "the player objects everywhere");
        // Three peers times three ids make nine lookups. Ownership must be true in exactly three
        // of them, where the id is the peer's own.
        foreach (var peer in new[] { host, a, b })
            foreach (var id in host.Manager.ConnectedClientsIds)
            {
                var player = peer.PlayerOf(id);
                Assert.NotNull(player);
                Assert.Equal(id == peer.Manager.LocalClientId, player!.IsOwner);
                Assert.Equal(id == peer.Manager.LocalClientId, player.IsLocalPlayer);
            }
        Assert.Same(a.PlayerOf(a.Manager.LocalClientId), a.Manager.LocalPlayerObject);
    }

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void Disconnecting_a_client_stops_it_and_removes_its_objects_on_every_peer(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var host = net.Host();
        var a = net.Client();
        var b = net.Client();
        ulong aId = a.Manager.LocalClientId;
        net.RunUntil(() => b.PlayerOf(aId) is not null, "b to see a's player");
        // Both copies are fetched before the kick, because PlayerOf gives null afterwards and
        // IsDestroyed could no longer be read.
        var aOnB = b.PlayerOf(aId)!;
        var aOnHost = host.PlayerOf(aId)!;
        // Null means that the event never ran. Assert.False fails on null as well as on true, so
        // one check covers a missing event and a wrong argument.
        bool? stoppedAsHost = null;
        a.Manager.OnClientStopped += wasHost => stoppedAsHost = wasHost;
        var left = new List<ulong>();
        host.Manager.OnClientDisconnectCallback += id => left.Add(id);

        host.Manager.DisconnectClient(aId);

        net.RunUntil(() => !a.Manager.IsListening && aOnB.IsDestroyed, "a to stop and its player to vanish");
        Assert.False(stoppedAsHost, "the kicked client's stop event did not run, or said it was the host");
        // A list instead of a flag also catches a disconnect that is raised twice or for the wrong
        // id.
        Assert.Equal(new[] { aId }, left);
        Assert.True(aOnHost.IsDestroyed, "the kicked client's player object survives on the host");
        Assert.Null(host.PlayerOf(aId));
        Assert.Empty(a.Manager.SpawnedObjects);
        Assert.DoesNotContain(aId, host.Manager.ConnectedClientsIds);
        // The others go on: b still sees the host's player and still receives its writes.
        host.Do(() => host.VehicleOf(0)!.count.Value = 7);
        net.RunUntil(() => b.VehicleOf(0)!.count.Value == 7, "b to receive the host's write after the kick");
    }

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void A_client_that_leaves_has_its_objects_removed_everywhere(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var (host, a, b, aId) = net.HostAndTwoClients();
        var aOnB = b.PlayerOf(aId)!;
        var left = new List<ulong>();
        host.Manager.OnClientDisconnectCallback += id => left.Add(id);
        bool? stoppedAsHost = null;
        a.Manager.OnClientStopped += h => stoppedAsHost = h;

        // The leaving client must be stopped and empty when Shutdown returns, so the next two
        // checks run before any frame. The host and b get frames to find out.
        a.Manager.Shutdown();

        Assert.False(stoppedAsHost);
        Assert.Empty(a.Manager.SpawnedObjects);
        // Waiting for the count as well makes sure that left[0] exists when it is read below.
        net.RunUntil(() => aOnB.IsDestroyed && left.Count == 1, "a's player to vanish after it left");
        Assert.Equal(aId, left[0]);
        Assert.Null(host.PlayerOf(aId));
        // Three player objects less the one of a leaves those of the host and b.
        Assert.Equal(2, b.Manager.SpawnedObjects.Count);
    }

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void Host_shutdown_stops_its_clients_and_raises_both_stop_events(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var host = net.Host();
        var a = net.Client();
        var hostEvents = new List<string>();
        host.Manager.OnClientStopped += h => hostEvents.Add($"client stopped {h}");
        host.Manager.OnServerStopped += h => hostEvents.Add($"server stopped {h}");
        bool clientStopped = false;
        a.Manager.OnClientStopped += _ => clientStopped = true;
        var hostPlayer = host.PlayerOf(0)!;

        host.Manager.Shutdown();

        // Both events must have run inside Shutdown, the client's before the server's, and both
        // say True because the stopped peer was a host.
        Assert.Equal(new[] { "client stopped True", "server stopped True" }, hostEvents);
        Assert.False(host.Manager.IsListening);
        // The flags and events are due at once, but the player object is given one frame to be
        // destroyed.
        net.Step();
        Assert.True(hostPlayer.IsDestroyed);
        net.RunUntil(() => clientStopped, "the client to notice that the host left");
        Assert.Empty(a.Manager.SpawnedObjects);
    }

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void A_host_that_shut_down_starts_again_on_its_port_with_nothing_left_of_the_first_session(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var host = net.Host();
        var a = net.Client();
        var b = net.Client();
        // Kept as a stale id for the disconnect below. If the second session gives a this same
        // number, that disconnect is skipped, since it would hit a live client.
        ulong bId = b.Manager.LocalClientId;
        host.Manager.Shutdown();
        // Both clients must have stopped first, because a starts again below on the same manager.
        net.RunUntil(() => !a.Manager.IsListening && !b.Manager.IsListening, "the clients to notice that the host left");

        Assert.True(host.Manager.StartHost(), "the port of the first session was not released");
        Assert.True(a.Manager.StartClient());
        net.RunUntil(() => a.Manager.IsConnectedClient && host.PlayerOf(a.Manager.LocalClientId) is not null, "the client to join the second session");
        // Sorting keeps the check independent of the order of the ids. Only a rejoins, so two ids
        // and two player objects are expected.
        Assert.Equal(new ulong[] { 0, a.Manager.LocalClientId }, host.Manager.ConnectedClientsIds.Order());
        Assert.Equal(2, host.Manager.SpawnedObjects.Count);
        // A client id of the first session names nobody now: disconnecting it touches no one of the second.
        if (bId != a.Manager.LocalClientId) host.Manager.DisconnectClient(bId);
        // A disconnect sent to the wrong client needs frames to arrive. Without this wait the
        // checks below would pass before it could show.
        net.Settle();
        Assert.True(a.Manager.IsConnectedClient, "disconnecting a client of the first session dropped one of the second");
        Assert.Equal(2, a.Manager.SpawnedObjects.Count);
    }

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void A_failing_event_handler_is_logged_and_the_session_and_other_handlers_go_on(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var seen = new List<string>();
        var host = net.Add("host", p =>
        {
            p.ExpectError("boom");
            // The throwing handler is attached ahead of the recording one. A plain multicast call
            // would end at the throw, so the recorded entries prove that each handler is run on
            // its own. Id 0 is spared, so the host's own connect does not throw.
            p.Manager.OnClientConnectedCallback += id => { if (id != 0) throw new InvalidOperationException("boom"); };
            p.Manager.OnClientConnectedCallback += id => seen.Add($"host: {id} connected");
            p.Manager.OnClientDisconnectCallback += _ => throw new InvalidOperationException("boom");
            p.Manager.OnClientDisconnectCallback += id => seen.Add($"host: {id} left");
        });
        Assert.True(host.Manager.StartHost());
        var a = net.Add("a", p =>
        {
            p.ExpectError("boom");
            p.Manager.OnClientConnectedCallback += _ => throw new InvalidOperationException("boom");
        });
        Assert.True(a.Manager.StartClient());
        net.RunUntil(() => a.Manager.IsConnectedClient, "the client to connect");
        ulong id = a.Manager.LocalClientId;
        // The client's handler has thrown by now, and the player objects must still arrive after
        // it.
        net.RunUntil(() => a.PlayerOf(id) is not null && a.PlayerOf(0) is not null, "both player objects on the client");
        Assert.NotNull(host.PlayerOf(id));
        Assert.Contains(host.Errors, e => e.Contains("boom"));
        Assert.Contains(a.Errors, e => e.Contains("boom"));

        host.Manager.DisconnectClient(id);
        net.RunUntil(() => !a.Manager.IsListening, "the client to stop");
        // The host's own connect, the client's connect and its leaving each appear once, the last
        // two despite a throwing handler ahead of them.
        Assert.Equal(new[] { $"host: 0 connected", $"host: {id} connected", $"host: {id} left" }, seen);
        Assert.Null(host.PlayerOf(id));
    }

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    public void A_second_host_on_a_taken_address_does_not_start(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        net.Host();
        var second = net.Add("second");
        // Each transport words its refusal differently. The Udp text stops at the colon, so the
        // test does not depend on the port number.
        second.ExpectError(kind == TransportKind.Udp ? "Cannot listen on 127.0.0.1:" : "is already in use");
        Assert.False(second.Manager.StartHost());
        Assert.False(second.Manager.IsListening);
        // The failed start must be reported once, not again by a further layer.
        Assert.Single(second.Errors);
    }

    [Fact]
    public void Destroying_the_manager_object_ends_networking()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host();
        var a = net.Client();
        bool stopped = false;
        a.Manager.OnClientStopped += _ => stopped = true;
        // Shutdown is not called: destroying the object alone has to end the session, and the
        // client has to notice it.
        host.Do(() => Nimbo.Engine.Scenes.EngineObject.Destroy(host.Manager.gameObject));
        net.RunUntil(() => stopped, "the client to stop");
        Assert.False(host.Manager.IsListening);
    }
}
