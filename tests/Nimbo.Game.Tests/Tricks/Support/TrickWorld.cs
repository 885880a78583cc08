using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Net;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Tests.Tricks.Support;

/// <summary>
/// A host with one vehicle of its own (so the host's copy is the local player's vehicle) and, on request, a
/// client, over the in-memory transport. Every frame fails the test on an error line it did not expect.
/// </summary>
public sealed class TrickWorld : IDisposable
{
    private readonly InMemoryNetwork _network = new();
    private readonly string _address = "tricks-" + Guid.NewGuid().ToString("N");
    private readonly List<TrickPeer> _peers = new();
    private readonly List<string> _expected = new();
    private readonly MotorcycleDesign _design;

    public TrickWorld(MotorcycleDesign? design = null)
    {
        _design = design ?? StreetBike.Design;
        Host = Add("host");
        Assert.True(Host.Do(() => Host.Manager.StartHost()), "the host did not start");
        VehicleId = Host.Do(() =>
        {
            float radius = Host.Template.GetComponent<Nimbo.Game.Ride.MotoController>()!.motoGeometry.rPhysicsWheel!.GetComponent<Nimbo.Engine.Physics.SphereCollider>()!.radius;
            var copy = EngineObject.Instantiate(Host.Template, new Vector3(0f, radius + 0.01f, 0f), Quaternion.Identity);
            var obj = copy.GetComponent<NetworkObject>()!;
            obj.SpawnWithOwnership(NetworkManager.ServerClientId);
            return obj.NetworkObjectId;
        });
        Step(3);
    }

    public TrickPeer Host { get; }

    public TrickPeer? Client { get; private set; }

    public ulong VehicleId { get; }

    public GameObject HostVehicle => Host.Vehicle(VehicleId)!;

    public GameObject ClientVehicle => Client!.Vehicle(VehicleId)!;

    /// <summary>A client that joins now and has the vehicle.</summary>
    public TrickPeer Join()
    {
        var client = Add("client");
        Assert.True(client.Do(() => client.Manager.StartClient()), "the client did not start");
        Client = client;
        RunUntil(() => client.Manager.IsConnectedClient && client.Vehicle(VehicleId) is not null, "the client to see the vehicle");
        Step(3);
        return client;
    }

    /// <summary>Lets error lines containing <paramref name="fragment"/> pass.</summary>
    public void Expect(string fragment) => _expected.Add(fragment);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (var p in _peers) p.Runtime.Frame();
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

    private TrickPeer Add(string name)
    {
        var peer = new TrickPeer(name, _network.CreateTransport(_address), _design);
        _peers.Add(peer);
        return peer;
    }

    public void Dispose()
    {
        foreach (var p in _peers) p.Dispose();
    }
}
