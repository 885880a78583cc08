/*
 * Calls the procedures that spawn and despawn thrown riders from owning and non-owning peers, then
 * compares the returned value, the logged errors and the riders present on host and client. The
 * returned bool tells whether the call was let through, not whether it changed anything, so frames
 * must run before the effect is checked. Riders are recognised among the spawned network objects
 * by their ThrownRiderProbe component.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Net;
using Nimbo.Game.Tests.Crash.Support;

namespace Nimbo.Game.Tests.Crash;

/// <summary>The thrown-rider procedures: only the vehicle's owner may call them, and they run on the host.</summary>
public class ProcedureTests
{
    /// <summary>
    /// Compared as a whole string with the logged errors, so it must match the log text to the
    /// letter.
    /// </summary>
    private const string OwnershipLine = "Only the owner can invoke a ServerRpc that requires ownership!";

    /// <summary>
    /// ToList runs the query while still inside the peer's Do; a lazy query would walk
    /// SpawnedObjects later, outside it.
    /// </summary>
    private static List<NetworkObject> SpawnedRiders(CrashPeer peer) => peer.Do(() =>
        peer.Manager.SpawnedObjects.Values.Where(o => o.GetComponent<ThrownRiderProbe>() is not null).ToList());

    [Fact]
    public void A_peer_that_does_not_own_the_vehicle_is_refused_with_the_ownership_line()
    {
        using var net = new CrashFixture();
        var client = net.Client();
        ulong clientId = client.Manager.LocalClientId;
        net.Host.Spawn(Vector3.Zero);
        net.Host.Spawn(new Vector3(5f, 0f, 0f), clientId);
        net.RunUntil(() => client.StatusOf(0) is not null && client.StatusOf(clientId) is not null, "the client to see both vehicles");
        net.Expect(OwnershipLine);

        // Refusal is tried in both directions: the client on the host's vehicle twice, then the
        // host on the client's vehicle, which shows that being the host grants no right to call.
        Assert.False(client.Do(() => client.StatusOf(0)!.SpawnRagdollServerRpc(Vector3.One, Quaternion.Identity, (int)clientId)));
        Assert.False(client.Do(() => client.StatusOf(0)!.DespawnRagdollServerRpc(0)));
        Assert.False(net.Host.Do(() => net.Host.StatusOf(clientId)!.SpawnRagdollServerRpc(Vector3.One, Quaternion.Identity, 0)));
        // Leaves time for a call that was sent by mistake to spawn a rider before the check for
        // none.
        net.Frames(10);

        // One line per refused call, logged on the peer that made the call.
        Assert.Equal([OwnershipLine, OwnershipLine], client.Errors);
        Assert.Equal([OwnershipLine], net.Host.Errors);
        Assert.Empty(SpawnedRiders(net.Host));
    }

    [Fact]
    public void The_owners_calls_spawn_a_networked_rider_it_owns_and_despawn_every_rider_of_that_client_id()
    {
        using var net = new CrashFixture();
        var client = net.Client();
        ulong clientId = client.Manager.LocalClientId;
        net.Host.Spawn(Vector3.Zero, clientId);
        net.RunUntil(() => client.StatusOf(clientId) is not null, "the client to see its vehicle");
        net.Frames(3);
        var own = client.StatusOf(clientId)!;

        var at = new Vector3(1.5f, 2.25f, -3f);
        var turn = Angles.Rot(0f, 40f, 0f);
        Assert.True(client.Do(() => own.SpawnRagdollServerRpc(at, turn, (int)clientId)));
        // A second rider, one unit to the side, lets the despawn below prove that it removes more
        // than the first match.
        Assert.True(client.Do(() => own.SpawnRagdollServerRpc(at + Vector3.UnitX, turn, (int)clientId)));
        net.RunUntil(() => SpawnedRiders(client).Count == 2, "both riders to reach the owner");

        var onHost = SpawnedRiders(net.Host);
        Assert.Equal(2, onHost.Count);
        Assert.All(onHost, o => Assert.Equal(clientId, o.OwnerClientId));
        Assert.All(onHost, o => Assert.Equal(clientId, o.GetComponent<ThrownRiderProbe>()!.OwnerClientId));
        // Looks for a match anywhere in the list, because the order of spawned objects is not
        // given; the second rider stands a full unit away and cannot pass the tolerance.
        Assert.Contains(onHost, o => Vector3.Distance(net.Host.Do(() => o.transform.position), at) < 1e-4f
            && MathX.Angle(net.Host.Do(() => o.transform.rotation), turn) < 1e-2f);

        // A despawn for another client id leaves them; the owner's own id removes both everywhere.
        Assert.True(client.Do(() => own.DespawnRagdollServerRpc((int)clientId + 7)));
        // The call for the other id returned true, so only waiting and counting again shows that
        // it removed nothing.
        net.Frames(10);
        Assert.Equal(2, SpawnedRiders(net.Host).Count);
        Assert.True(client.Do(() => own.DespawnRagdollServerRpc((int)clientId)));
        net.RunUntil(() => SpawnedRiders(client).Count == 0, "the riders to leave the owner");
        Assert.Empty(SpawnedRiders(net.Host));
        Assert.Empty(net.Host.ThrownRiders());
    }

    [Fact]
    public void Nothing_is_sent_while_the_network_does_not_run()
    {
        using var net = new CrashFixture();
        net.Frames(2);
        net.Host.Do(() => net.Host.Manager.Shutdown());
        // A copy made straight from the template, never spawned on the network. Its calls must
        // return false without logging, unlike the ownership refusal, which leaves an error line.
        var loose = net.Host.Do(() => Nimbo.Engine.Scenes.EngineObject.Instantiate(net.Host.Vehicle).GetComponent<Nimbo.Game.Crash.MotoStatus>()!);
        Assert.False(net.Host.Do(() => loose.SpawnRagdollServerRpc(Vector3.Zero, Quaternion.Identity, 0)));
        Assert.False(net.Host.Do(() => loose.DespawnRagdollServerRpc(0)));
        Assert.Empty(net.Host.Errors);
    }
}
