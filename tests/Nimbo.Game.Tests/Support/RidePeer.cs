using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Tests.Support;

/// <summary>One game of a ride test: its runtime with flat ground, its network manager and the registered vehicle template.</summary>
public sealed class RidePeer : GamePeer
{
    public RidePeer(string name, INetworkTransport transport, MotorcycleDesign design, Action? buildWorld = null) : base(name)
    {
        using (Runtime.Enter())
        {
            Runtime.Scenes.Register(0, "Ride test", _ =>
            {
                Runtime.Physics.substepCount = Content.RideScene.PhysicsSubsteps;
                if (buildWorld is null) Ground(Vector3.Zero, new Vector3(400f, 1f, 400f));
                else buildWorld();
                var go = new GameObject("MultiplayerObj") { tag = "MultiplayerObj" };
                Manager = go.AddComponent<NetworkManager>();
                Manager.Transport = transport;
                Template = MotorcycleBuilder.BuildWithRider(design);
                Manager.RegisterTemplate(Template);
            });
            Runtime.Scenes.Load(0);
        }
    }

    public GameObject Template { get; private set; } = null!;

    public List<string> Errors => Runtime.Log.Texts(LogLevel.Error);

    /// <summary>A static box whose top face lies at <paramref name="top"/>.</summary>
    public static GameObject Ground(Vector3 top, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject("Ground");
        go.transform.SetPositionAndRotation(top - new Vector3(0f, size.Y / 2f, 0f), rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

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
