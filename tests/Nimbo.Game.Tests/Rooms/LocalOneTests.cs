/*
 * Guards against the local vehicle being shared between games in one process. The host spawns one
 * vehicle for itself and one for the client, and each game must then report its own as the
 * owner's.
 */
using System.Numerics;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Rooms;

/// <summary>A host and a client in one process: each game keeps its own "local one".</summary>
public sealed class LocalOneTests
{
    [Fact]
    public void A_host_and_a_client_in_one_process_each_see_their_own_local_vehicle()
    {
        using var f = new RideFixture();
        var client = f.Client();
        var hostBike = f.Host.Spawn(Vector3.Zero);
        var clientBikeOnHost = f.Host.Spawn(new Vector3(6f, 0f, 0f), owner: client.Manager.LocalClientId);
        // The owner is set only once the client's copy has started, so the object's arrival alone
        // is not enough.
        f.RunUntil(() => client.Manager.SpawnedObjects.ContainsKey(clientBikeOnHost.NetworkObjectId)
                         && client.Do(() => MotoController.Owner) is not null, "the client to start its own vehicle");
        f.Step(3);

        // The network id links the two copies; the client's is a different object from the host's.
        var clientOwn = client.Manager.SpawnedObjects[clientBikeOnHost.NetworkObjectId].GetComponent<MotoController>();
        Assert.Same(hostBike, f.Host.Do(() => MotoController.Owner));
        Assert.Same(clientOwn, client.Do(() => MotoController.Owner));
        Assert.NotSame(f.Host.Do(() => MotoController.Owner), client.Do(() => MotoController.Owner));

        // Stepping one game never changes what the other sees.
        f.Step(10);
        Assert.Same(hostBike, f.Host.Do(() => MotoController.Owner));
        Assert.Same(clientOwn, client.Do(() => MotoController.Owner));
    }
}
