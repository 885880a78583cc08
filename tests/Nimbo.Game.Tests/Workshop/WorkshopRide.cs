using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Game.Skins;
using Nimbo.Game.Workshop;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Workshop;

/// <summary>
/// The game's ride scene on a local host with the stored vehicle, and clients joined over the in-memory transport
/// with the ride's templates, each showing the host's vehicle as a remote copy. <paramref name="saved"/> runs in
/// the host's game before the ride opens (to save clothes).
/// </summary>
public sealed class WorkshopRide : IDisposable
{
    private readonly TestWorld _world = new();

    public WorkshopRide(int idBike = 0, Action? saved = null)
    {
        Host = _world.Add(new TestPeer("host"));
        if (saved is not null) Host.Do(saved);
        Host.LoadRide(_world.Network, idBike);
        _world.Run(0.2f);
        Vehicle = Host.LocalVehicle() ?? throw new InvalidOperationException("the ride scene spawned no vehicle");
        Host.Do(() =>
        {
            foreach (var spawner in GameObject.FindGameObjectsWithTag(RideScene.SpawnerTag)) spawner.transform.position += new Vector3(40f, 0f, 0f);
        });
    }

    public TestPeer Host { get; }

    public MotoController Vehicle { get; }

    public ulong VehicleId => Vehicle.NetworkObjectId;

    /// <summary>Joins a client and returns its copy of the host's vehicle, once its state has settled.</summary>
    public (TestPeer Peer, GameObject Copy) JoinClient()
    {
        var client = new TestPeer(_world.NextClientName);
        var manager = client.AddManager(_world.NewTransport(), tagged: false);
        client.Do(() => RideRoom.SetUpSpawning(manager, VehicleCatalog.BuildTemplates()));
        _world.StartClient(client);
        GameObject? copy = null;
        _world.RunUntil(() => (copy = manager.SpawnedObjects.TryGetValue(VehicleId, out var o) ? o.gameObject : null) is not null, "the host's vehicle on " + client);
        _world.Settle();
        return (client, copy!);
    }

    public void Settle(int frames = 12) => _world.Settle(frames);

    public void Run(float seconds) => _world.Run(seconds);

    public void Allow(string fragment) => _world.Allow(fragment);

    public T OnHost<T>(Func<T> f) => Host.Do(f);

    public void OnHost(Action a) => Host.Do(a);

    /// <summary>The category of a vehicle (inside hidden pieces too) by name.</summary>
    public static Category CategoryOf(GameObject vehicle, string name)
        => vehicle.GetComponentsInChildren<Category>(true).Single(c => c.categoryName == name);

    /// <summary>The indices of the pieces of a category whose objects are shown.</summary>
    public static int[] Shown(Category c) => c.pieces.Select((p, i) => (p, i)).Where(x => x.p.gameObject.activeSelf).Select(x => x.i).ToArray();

    /// <summary>The colour the piece's renderer draws in its primary (0) or secondary (1) slot.</summary>
    public static Color Drawn(ModPiece piece, int slot) => piece.GetComponent<MeshRenderer>()!.DrawnMaterials[slot].color;

    /// <summary>The names of the clothes a rider model shows.</summary>
    public static string[] Worn(GameObject model)
    {
        var names = RiderNames();
        return model.GetComponentsInChildren<SkinnedMeshRenderer>().Select(r => r.gameObject.name).Where(names.Contains).OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The texture a shown cloth piece wears.</summary>
    public static Texture2D? TextureOf(GameObject model, string piece)
        => model.GetComponentsInChildren<SkinnedMeshRenderer>().Single(r => r.gameObject.name == piece).DrawnMaterials[0].mainTexture;

    private static HashSet<string> RiderNames() => Nimbo.Game.Content.Skins.RiderClothes.Catalogue().SelectMany(s => s.pieces).Select(p => p.objectName).ToHashSet();

    public void Dispose() => _world.Dispose();
}
