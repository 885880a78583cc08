using System.Numerics;
using Nimbo.Game.Rooms;
using Nimbo.Game.Tests.Rooms.Support;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Rooms;

/// <summary>Two players who draw the same spawn point do not get vehicles inside each other.</summary>
public sealed class SpawnPointTests
{
    [Fact]
    public void A_second_vehicle_asked_for_a_taken_spawn_point_gets_a_free_one()
    {
        // With two spawn points every player draws the first one (the last is never drawn).
        using var room = new SpawnRoom(spawnPoints: 2);
        room.Step();
        var host = room.Host.VehiclesByOwner()[NetworkManager.ServerClientId];
        Assert.True(Vector3.Distance(host.transform.position, SpawnPeer.SpawnPoint(0)) < 1f, "the host's vehicle is not on the first spawn point");

        var client = room.Join(0);
        room.RunUntil(() => room.Peers.All(p => p.VehiclesByOwner().Count == 2), "both vehicles on both peers");
        var guest = room.Host.VehiclesByOwner()[client.Manager.LocalClientId];
        Assert.True(Vector3.Distance(guest.transform.position, host.transform.position) >= PlayerSpawner.SpawnPointClearance,
            $"the second vehicle was made at {guest.transform.position}, inside the first at {host.transform.position}");
        Assert.True(Vector3.Distance(guest.transform.position, SpawnPeer.SpawnPoint(1)) < 1f, "the second vehicle is not on the free spawn point");
    }
}
