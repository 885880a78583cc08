using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Net;

namespace Nimbo.TestKit.Worlds;

/// <summary>The game's own scenes on a test peer: all of them registered, or the ride scene alone, on a transport of the test's network.</summary>
public static class RideScenes
{
    /// <summary>Registers the game's scenes; the ride scene is built by <paramref name="ride"/>, or is the game's own on a new transport of <paramref name="network"/> at each load.</summary>
    public static void RegisterGameScenes(this TestPeer peer, TestNetwork network, Action<Scene>? ride = null)
    {
        GameScenes.Register(peer.Runtime);
        peer.RegisterRide(ride ?? (s => RideScene.Build(s, network.NewTransport())));
    }

    /// <summary>Registers the ride scene's build index with <paramref name="build"/>.</summary>
    public static void RegisterRide(this TestPeer peer, Action<Scene> build) => peer.Runtime.Scenes.Register(GameScenes.Ride, "Ride", build);

    /// <summary>
    /// Loads the game's ride scene as a solo ride (mode 2: its room connection starts a local host on
    /// <paramref name="network"/>), with <paramref name="idBike"/> stored as the chosen vehicle when given.
    /// </summary>
    public static void LoadRide(this TestPeer peer, TestNetwork network, int? idBike = null) => peer.Do(() =>
    {
        if (idBike is int id) peer.Runtime.Settings.SetInt(PlayerSpawner.IdBikeKey, id);
        peer.Runtime.Settings.SetInt(NimboRelay.ModeKey, 2);
        peer.RegisterRide(s => RideScene.Build(s, network.NewTransport()));
        peer.Runtime.Scenes.Load(GameScenes.Ride);
    });

    /// <summary>The scene's spawn points, all moved to one place (the first one's when none is given), so the local vehicle starts there.</summary>
    public static GameObject[] OneSpawnPoint(this TestPeer peer, Vector3? position = null, Quaternion? rotation = null) => peer.Do(() =>
    {
        var spawners = GameObject.FindGameObjectsWithTag(RideScene.SpawnerTag);
        if (spawners.Length == 0) throw new InvalidOperationException("The ride scene has no spawn point");
        var at = position ?? spawners[0].transform.position;
        var turn = rotation ?? spawners[0].transform.rotation;
        foreach (var spawner in spawners) spawner.transform.SetPositionAndRotation(at, turn);
        return spawners;
    });

    /// <summary>The local player's vehicle in this peer's game, or null before it spawned.</summary>
    public static MotoController? LocalVehicle(this TestPeer peer)
        => peer.Do(() => NetworkManager.Singleton?.LocalPlayerObject?.GetComponent<MotoController>());
}
