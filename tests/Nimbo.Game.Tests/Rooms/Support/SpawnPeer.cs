using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Net;
using Nimbo.Net.Transports;
using Nimbo.Game.Tests.Support;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Rooms.Support;

/// <summary>
/// One game of a spawning test: flat ground, a row of spawn points tagged "Spawner", the ride interface (the
/// controls and the points display the owner's parts read) and the network manager with the ride's templates.
/// </summary>
public sealed class SpawnPeer : GamePeer
{
    public SpawnPeer(string name, INetworkTransport transport, int idBike, int spawnPoints, Func<GameObject[]>? vehicles) : base(name)
    {
        Runtime.Settings.SetInt(PlayerSpawner.IdBikeKey, idBike);
        Scene(_ =>
        {
            Runtime.Physics.substepCount = RideScene.PhysicsSubsteps;
            Ground.Flat();
            for (int i = 0; i < spawnPoints; i++)
            {
                var point = new GameObject("Spawner " + i) { tag = PlayerSpawner.SpawnerTag };
                point.transform.position = SpawnPoint(i);
            }
            RideInterface.Build();
            PlayerTemplate = RideRoom.SetUpSpawning(AddManager(transport), vehicles?.Invoke());
        }, name: "Spawn test");
    }

    /// <summary>Spawn point <paramref name="i"/>: 12 units apart along X, wheels just clear of the ground.</summary>
    public static Vector3 SpawnPoint(int i) => new(i * 12f, 0.45f, 0f);

    public GameObject PlayerTemplate { get; private set; } = null!;

    /// <summary>The spawned objects of this peer that carry <typeparamref name="T"/> on their root.</summary>
    public List<T> Spawned<T>() where T : Component
        => Manager.SpawnedObjects.Values.Select(o => o.GetComponent<T>()).OfType<T>().ToList();

    /// <summary>The vehicles on this peer, by their owner's client id.</summary>
    public Dictionary<ulong, MotoController> VehiclesByOwner()
        => Spawned<MotoController>().ToDictionary(c => c.NetworkObject!.OwnerClientId);
}
