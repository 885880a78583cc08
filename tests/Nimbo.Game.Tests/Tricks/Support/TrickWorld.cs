using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Support;
using Nimbo.Game.Tricks;
using Nimbo.Net;
using Nimbo.Net.Transports;
using TrickContent = Nimbo.Game.Content.Tricks;

namespace Nimbo.Game.Tests.Tricks.Support;

/// <summary>
/// A host with one vehicle of its own (so the host's copy is the local player's vehicle) and, on request, a
/// client, over the in-memory transport; each peer's vehicle template carries its rider and its tricks. Every
/// frame fails the test on an error line it did not expect.
/// </summary>
public sealed class TrickWorld : IDisposable
{
    private readonly InMemoryNetwork _network = new();
    private readonly string _address = "tricks-" + Guid.NewGuid().ToString("N");
    private readonly List<RidePeer> _peers = new();
    private readonly List<string> _expected = new();
    private readonly MotorcycleDesign _design;

    public TrickWorld(MotorcycleDesign? design = null)
    {
        _design = design ?? StreetBike.Design;
        Host = Add("host");
        Assert.True(Host.Do(() => Host.Manager.StartHost()), "the host did not start");
        VehicleId = Host.Spawn(Vector3.Zero).NetworkObjectId;
        Step(3);
    }

    /// <summary>A vehicle template with its rider seated and the tricks added.</summary>
    public static GameObject Vehicle(MotorcycleDesign design)
    {
        var template = MotorcycleBuilder.BuildWithRider(design);
        TrickContent.Attach(template);
        return template;
    }

    public static TricksController Tricks(GameObject vehicle) => vehicle.GetComponent<TricksController>()!;

    public RidePeer Host { get; }

    public RidePeer? Client { get; private set; }

    public ulong VehicleId { get; }

    public GameObject HostVehicle => VehicleOn(Host);

    public GameObject ClientVehicle => VehicleOn(Client!);

    private GameObject VehicleOn(RidePeer peer) => peer.Manager.SpawnedObjects[VehicleId].gameObject;

    /// <summary>A client that joins now and has the vehicle.</summary>
    public RidePeer Join()
    {
        var client = Add("client");
        Assert.True(client.Do(() => client.Manager.StartClient()), "the client did not start");
        Client = client;
        RunUntil(() => client.Manager.IsConnectedClient && client.Manager.SpawnedObjects.ContainsKey(VehicleId), "the client to see the vehicle");
        Step(3);
        return client;
    }

    /// <summary>Lets error lines containing <paramref name="fragment"/> pass.</summary>
    public void Expect(string fragment) => _expected.Add(fragment);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (var p in _peers) p.Frame();
            foreach (var p in _peers)
                foreach (var e in p.Errors)
                    if (!_expected.Any(x => e.Contains(x, StringComparison.Ordinal))) Assert.Fail($"Error line on {p}: {e}");
        }
    }

    public void RunUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (int i = 0; !condition(); i++)
        {
            if (i >= maxFrames) throw new TimeoutException($"Waited {maxFrames} frames for {what}");
            Step();
        }
    }

    private RidePeer Add(string name)
    {
        var peer = new RidePeer(name, _network.CreateTransport(_address), _design);
        peer.Do(() => TrickContent.Attach(peer.Template));
        _peers.Add(peer);
        return peer;
    }

    public void Dispose()
    {
        foreach (var p in _peers) p.Dispose();
    }
}
