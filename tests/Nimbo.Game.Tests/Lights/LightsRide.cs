using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Crash;
using Nimbo.Game.Lights;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Net;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Lights;

/// <summary>
/// The game's ride scene on a local host with the stored vehicle and its real ride interface, and on request a
/// client joined over the in-memory transport that shows the host's vehicle as a remote copy. The host's player
/// presses the light keys as a keyboard would; each press is one frame down and one frame up.
/// </summary>
public sealed class LightsRide : IDisposable
{
    private readonly TestWorld _world = new();

    public LightsRide(int idBike = 0)
    {
        Host = _world.Add(new TestPeer("host"));
        Host.LoadRide(_world.Network, idBike);
        _world.Run(0.2f);
        Vehicle = Host.LocalVehicle() ?? throw new InvalidOperationException("the ride scene spawned no vehicle");
        Lights = Vehicle.GetComponent<PiscaAlertaSetasSystem>()!;
        Host.Do(() =>
        {
            Buttons = EngineObject.FindObjectOfType<LightButtons>()!;
            // A client's own vehicle is made at a spawn point: all of them are moved clear of the host's vehicle.
            foreach (var spawner in GameObject.FindGameObjectsWithTag(RideScene.SpawnerTag)) spawner.transform.position += new Vector3(40f, 0f, 0f);
        });
    }

    public TestPeer Host { get; }

    public TestPeer? Client { get; private set; }

    /// <summary>The host player's vehicle.</summary>
    public MotoController Vehicle { get; }

    /// <summary>The host vehicle's light system.</summary>
    public PiscaAlertaSetasSystem Lights { get; }

    /// <summary>The host interface's light buttons.</summary>
    public LightButtons Buttons { get; private set; } = null!;

    public float FrameTime => Host.Setup.FrameTime;

    /// <summary>Joins a client with the ride's templates (no ride interface) and returns its copy of the host's vehicle.</summary>
    public GameObject JoinClient()
    {
        var client = new TestPeer("client");
        var manager = client.AddManager(_world.NewTransport(), tagged: false);
        client.Do(() => RideRoom.SetUpSpawning(manager, VehicleCatalog.BuildTemplates()));
        _world.StartClient(client);
        Client = client;
        GameObject? copy = null;
        _world.RunUntil(() => (copy = manager.SpawnedObjects.TryGetValue(Lights.NetworkObjectId, out var o) ? o.gameObject : null) is not null,
            "the host's vehicle on the client");
        _world.Settle();
        return copy!;
    }

    /// <summary>One frame with the key down, one with it up.</summary>
    public void Press(Key key)
    {
        Hold(key, true);
        Hold(key, false);
    }

    public void Hold(Key key, bool held)
    {
        Host.Runtime.Input.SetKey(key, held);
        Step();
    }

    public void Step() => _world.Step();

    public void Run(float seconds, Action? each = null) => _world.Run(seconds, each);

    /// <summary>Lets the replicated values reach the client.</summary>
    public void Settle() => _world.Settle();

    /// <summary>Throws the host's rider off, as a crash does.</summary>
    public void Dislodge()
    {
        Host.Do(() => Vehicle.GetComponent<MotoStatus>()!.dislodged.Value = true);
        Step();
    }

    public static bool Lit(Material? lamp) => Lamp.IsLit(lamp);

    /// <summary>Whether every left (or right) signal lamp of a vehicle is lit; null when they disagree.</summary>
    public static bool? Signals(GameObject vehicle, bool leftSide)
    {
        var states = vehicle.GetComponentsInChildren<SetasConfig>().Select(s => Lit(leftSide ? s.setaEsquerda : s.setaDireita)).Distinct().ToArray();
        return states.Length == 1 ? states[0] : null;
    }

    public static Material BrakeLamp(GameObject vehicle)
    {
        var t = vehicle.GetComponent<PiscaAlertaSetasSystem>()!.TraseiraMesh.Single();
        return t.mesh!.materials[t.luzDeFreioIndex];
    }

    public static Color Tint(Image? image) => image!.color;

    public void Dispose() => _world.Dispose();
}
