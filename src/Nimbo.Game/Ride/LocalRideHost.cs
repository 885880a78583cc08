using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Game.Controls;
using Nimbo.Net;

namespace Nimbo.Game.Ride;

/// <summary>
/// Rides alone until rooms exist: at start it registers the vehicle templates, starts a local host on its
/// network manager and spawns the vehicle stored under "IdBike" as the local player's object, at the first
/// spawn point tagged "Spawner", with the keyboard and touch controls on it.
/// </summary>
public sealed class LocalRideHost : Behaviour
{
    /// <summary>The vehicle templates, by their "IdBike" index.</summary>
    public List<GameObject> vehicles = new();

    public NetworkManager? manager;

    /// <summary>The vehicle spawned for the local player, once the host runs.</summary>
    public NetworkObject? Spawned { get; private set; }

    protected override void Start()
    {
        if (manager is null || vehicles.Count == 0) return;
        foreach (var v in vehicles) manager.RegisterTemplate(v);
        if (!manager.IsListening && !manager.StartHost())
        {
            Log.Error("The local host could not start");
            return;
        }
        int id = Prefs.GetInt("IdBike", 0);
        var template = id >= 0 && id < vehicles.Count ? vehicles[id] : vehicles[0];
        var spawner = GameObject.FindWithTag("Spawner")?.transform;
        var copy = spawner is null ? Instantiate(template) : Instantiate(template, spawner.position, spawner.rotation);
        // The controls belong on the local player's copy only.
        if (copy.GetComponent<MobileController0>() is null) copy.AddComponent<MobileController0>();
        if (copy.GetComponent<Nimbo.Game.Points.PointsSystem>() is null) copy.AddComponent<Nimbo.Game.Points.PointsSystem>();
        Spawned = copy.GetComponent<NetworkObject>();
        Spawned?.SpawnAsPlayerObject(manager.LocalClientId);
    }
}
