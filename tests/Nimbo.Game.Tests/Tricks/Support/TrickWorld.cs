using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Support;
using Nimbo.TestKit;
using Nimbo.Game.Tricks;
using TrickContent = Nimbo.Game.Content.Tricks;

namespace Nimbo.Game.Tests.Tricks.Support;

/// <summary>
/// A host with one vehicle of its own (so the host's copy is the local player's vehicle) and, on request, a
/// client, over the in-memory transport; each peer's vehicle template carries its rider and its tricks. Every
/// frame fails the test on an error line it did not expect.
/// </summary>
public sealed class TrickWorld : TestWorld<RidePeer>
{
    private readonly MotorcycleDesign _design;

    public TrickWorld(MotorcycleDesign? design = null)
    {
        _design = design ?? StreetBike.Design;
        Host = StartHost(New("host"));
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
        var client = StartClient(New("client"));
        Client = client;
        RunUntil(() => client.Manager.SpawnedObjects.ContainsKey(VehicleId), "the client to see the vehicle");
        Step(3);
        return client;
    }

    /// <summary>Lets error lines containing <paramref name="fragment"/> pass.</summary>
    public void Expect(string fragment) => Allow(fragment);

    private RidePeer New(string name)
    {
        var peer = new RidePeer(name, NewTransport(), _design);
        peer.Do(() => TrickContent.Attach(peer.Template));
        return peer;
    }
}
