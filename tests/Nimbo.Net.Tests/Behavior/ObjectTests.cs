/*
 * Follows networked objects from spawn to despawn, with the host creating copies of its vehicle
 * template through Spawn and the clients looking them up by network id. State is checked through
 * the vehicle's count value, written by the owner and awaited on another peer. The remaining tests
 * cover what is refused: spawning from the wrong place or object, disconnecting by a client, and
 * joining without a host. A reference to a copy is taken before its despawn wherever its end is
 * checked, because a lookup by id then finds nothing.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Net.Tests.Support;

namespace Nimbo.Net.Tests.Behavior;

/// <summary>Networked objects: spawned by the host with an owner, copied everywhere, despawned by the host.</summary>
public class ObjectTests
{
    /// <summary>
    /// Instantiates first and spawns second, both as the host: the template itself cannot be
    /// spawned. Owner 0 is the host.
    /// </summary>
    private static NetworkObject Spawn(Peer host, ulong owner) => host.Do(() =>
    {
        var obj = EngineObject.Instantiate(host.Vehicle).GetComponent<NetworkObject>()!;
        obj.SpawnWithOwnership(owner);
        return obj;
    });

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void A_spawned_object_is_copied_everywhere_owned_by_one_client_and_despawned_by_the_host(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var host = net.Host();
        var a = net.Client();
        var b = net.Client();
        ulong bId = b.Manager.LocalClientId;
        var obj = Spawn(host, bId);
        ulong id = obj.NetworkObjectId;
        net.RunUntil(() => a.Find(id) is not null && b.Find(id) is not null, "the object everywhere");
        Assert.True(b.Find(id)!.IsOwner);
        Assert.False(a.Find(id)!.IsOwner);
        // Having spawned the object does not make the host its owner; that is b alone.
        Assert.False(obj.IsOwner);
        // Ownership given at spawn does not turn the object into the client's player object.
        Assert.False(b.Find(id)!.IsPlayerObject);
        Assert.Equal(obj.TemplateId, a.Find(id)!.TemplateId);

        b.Do(() => b.Find(id)!.GetComponent<TestVehicle>()!.count.Value = 4);
        net.RunUntil(() => a.Find(id)?.GetComponent<TestVehicle>()!.count.Value == 4, "the owner's write to reach a");

        var onA = a.Find(id)!;
        host.Do(() => obj.Despawn());
        net.RunUntil(() => onA.IsDestroyed && b.Find(id) is null, "the despawn everywhere");
        Assert.True(obj.IsDestroyed);
        Assert.False(onA.IsSpawned);
    }

    [Fact]
    public void Destroying_a_spawned_object_on_the_host_despawns_it_everywhere()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host();
        var a = net.Client();
        var obj = Spawn(host, 0);
        net.Settle(3);
        var copy = a.Find(obj.NetworkObjectId)!;
        host.Do(() => EngineObject.Destroy(obj.gameObject));
        net.Settle(3);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_client_that_destroyed_its_own_copy_skips_later_state_for_it_quietly()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host();
        var a = net.Client();
        var obj = Spawn(host, 0);
        net.Settle(3);
        // Removes only a's copy, so the host goes on sending state for an object that a no longer
        // has.
        a.Do(() => EngineObject.Destroy(a.Find(obj.NetworkObjectId)!.gameObject));
        net.Settle(2);
        host.Do(() => obj.GetComponent<TestVehicle>()!.count.Value = 3);
        host.Do(() => host.VehicleOf(0)!.count.Value = 5);
        host.Do(() => obj.transform.position = new System.Numerics.Vector3(1, 2, 3));
        // Client a's vehicle for the host is written after the lost object's count, so its value
        // arriving shows that a still handles state.
        net.RunUntil(() => a.VehicleOf(0)!.count.Value == 5, "the other object's state to arrive");
        // The despawn also names an object that is gone on a, and must pass without an error line
        // too.
        host.Do(() => obj.Despawn());
        net.Settle(3);
        Assert.Empty(a.Errors);
    }

    [Fact]
    public void Only_a_running_host_spawns_and_only_copies_of_registered_templates()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host();
        var a = net.Client();
        // Four refusals in turn: a spawn by a client, of the template itself, of an object never
        // registered as a template, and for owner 99, who is not connected. The last is an
        // ArgumentException because the argument is at fault, not the state.
        Assert.Throws<InvalidOperationException>(() => a.Do(() => EngineObject.Instantiate(a.Vehicle).GetComponent<NetworkObject>()!.Spawn()));
        Assert.Throws<InvalidOperationException>(() => host.Do(() => host.Vehicle.GetComponent<NetworkObject>()!.Spawn()));
        var stray = host.Do(() =>
        {
            var go = new GameObject("Stray");
            return go.AddComponent<NetworkObject>();
        });
        Assert.Throws<InvalidOperationException>(() => host.Do(() => stray.Spawn()));
        Assert.Throws<ArgumentException>(() => host.Do(() => EngineObject.Instantiate(host.Vehicle).GetComponent<NetworkObject>()!.SpawnWithOwnership(99)));
    }

    [Fact]
    public void A_client_cannot_disconnect_anyone()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var (host, a, b, aId) = net.HostAndTwoClients();
        b.ExpectError("Only the host can disconnect clients");
        b.Manager.DisconnectClient(aId);
        net.Settle(5);
        Assert.Equal("Only the host can disconnect clients (asked to disconnect client " + aId + ")", b.Errors.Single());
        // Both ends are checked: a still counts itself connected, and the host still lists it.
        Assert.True(a.Manager.IsConnectedClient);
        Assert.Contains(aId, host.Manager.ConnectedClientsIds);
    }

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void A_client_with_no_host_to_reach_stops(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var lonely = net.Add("lonely");
        bool stopped = false;
        lonely.Manager.OnClientStopped += _ => stopped = true;
        // Starting succeeds even with nobody to reach; the failure comes later through
        // OnClientStopped, for which the wait below allows 15 seconds.
        Assert.True(lonely.Manager.StartClient());
        net.RunUntil(() => stopped, "the client to give up", seconds: 15);
        Assert.False(lonely.Manager.IsListening);
        Assert.False(lonely.Manager.IsConnectedClient);
    }
}
