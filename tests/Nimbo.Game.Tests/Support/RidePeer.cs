using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.Net.Transports;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Support;

/// <summary>One game of a ride test: its runtime with flat ground, its network manager and the registered vehicle template.</summary>
public sealed class RidePeer : GamePeer
{
    public RidePeer(string name, INetworkTransport transport, MotorcycleDesign design, Action? buildWorld = null, PeerSetup? setup = null)
        : this(name, transport, new MotorcycleTemplates(design), buildWorld, setup)
    {
    }

    public RidePeer(string name, INetworkTransport transport, IVehicleBuilder vehicle, Action? buildWorld = null, PeerSetup? setup = null)
        : base(name, setup ?? PeerSetup.Default)
    {
        Scene(_ =>
        {
            Runtime.Physics.substepCount = Content.RideScene.PhysicsSubsteps;
            if (buildWorld is null) TestKit.Worlds.Ground.Flat();
            else buildWorld();
            AddManager(transport);
            Template = vehicle.BuildWithRider();
            Manager.RegisterTemplate(Template);
        }, name: "Ride test");
    }

    public GameObject Template { get; private set; } = null!;

    /// <summary>A static box whose top face lies at <paramref name="top"/>.</summary>
    public static GameObject Ground(Vector3 top, Vector3 size, Quaternion? rotation = null) => TestKit.Worlds.Ground.Box(top, size, rotation);

    /// <summary>Host only: a copy of the vehicle placed with its wheels on the ground at <paramref name="position"/>, spawned owned by <paramref name="owner"/>.</summary>
    public MotoController Spawn(Vector3 position, float heading = 0f, ulong owner = NetworkManager.ServerClientId)
    {
        using (Runtime.Enter())
        {
            var design = Template.GetComponent<MotoController>()!;
            var copy = EngineObject.Instantiate(Template, position + new Vector3(0f, WheelRadius(design), 0f), Nimbo.Engine.Mathematics.Angles.Rot(0f, heading, 0f));
            copy.GetComponent<NetworkObject>()!.SpawnWithOwnership(owner);
            return copy.GetComponent<MotoController>()!;
        }
    }

    private static float WheelRadius(MotoController c) => c.motoGeometry.rPhysicsWheel!.GetComponent<SphereCollider>()!.radius + 0.01f;
}
