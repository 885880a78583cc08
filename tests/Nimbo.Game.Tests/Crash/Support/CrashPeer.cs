using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.Net.Transports;
using Nimbo.Game.Tests.Support;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Crash.Support;

/// <summary>
/// One game of a crash test: a runtime with one fixed step per frame, a network manager on the given transport,
/// and two registered templates: a vehicle with a crash status (impact threshold 5, angular threshold 200 degrees
/// per second) — by default a bare body (rigid body without gravity, box, ride controller; no wheels, so the ride
/// step only measures) — and a thrown-off rider with hips, a first-person camera
/// (shown in the template) and the rider probe.
/// </summary>
public sealed class CrashPeer : GamePeer
{
    /// <summary>The physics step, one per frame.</summary>
    public new const float Step = 1f / 60f;
    public static readonly Vector3 BoxCenter = new(0f, 0.35f, 0.1f);
    public static readonly Vector3 CenterOfMass = new(0f, 0.2f, -0.4f);

    public CrashPeer(string name, INetworkTransport transport, Func<GameObject>? makeVehicle = null, Action? buildWorld = null)
        : base(name, PeerSetup.Default.OneStepPerFrame())
    {
        Scene(_ =>
        {
            buildWorld?.Invoke();
            AddManager(transport);
            Rider = RiderTemplate();
            Manager.RegisterTemplate(Rider);
            Vehicle = makeVehicle is null ? BareVehicle() : makeVehicle();
            var status = Vehicle.GetComponent<MotoStatus>() ?? Vehicle.AddComponent<MotoStatus>();
            status.impactThreshold = 5f;
            status.angularThreshold = 200f;
            status.ragdollPrefab = Rider;
            Manager.RegisterTemplate(Vehicle);
        }, name: "Crash test");
    }

    public GameObject Vehicle { get; private set; } = null!;

    public GameObject Rider { get; private set; } = null!;

    /// <summary>The bare vehicle body: no wheels, so the ride step only measures.</summary>
    public static GameObject BareVehicle()
    {
        var root = GameObject.CreateTemplate("Crash test bike");
        root.AddComponent<NetworkObject>();
        var body = root.AddComponent<Rigidbody>();
        body.mass = 150f;
        body.useGravity = false;
        body.drag = 0f;
        body.angularDrag = 0f;
        var box = root.AddComponent<BoxCollider>();
        box.center = BoxCenter;
        box.size = new Vector3(0.3f, 0.5f, 1.2f);
        root.AddComponent<MotoController>().centerOfMassOffset = CenterOfMass;
        return root;
    }

    private static GameObject RiderTemplate()
    {
        var root = GameObject.CreateTemplate("Thrown rider");
        root.AddComponent<NetworkObject>();
        root.AddComponent<ThrownRiderProbe>();
        var hips = new GameObject("mixamorig:Hips", root.transform);
        hips.transform.localPosition = new Vector3(0f, 1f, 0f);
        var holder = root.AddComponent<CameraHolder>();
        var view = new GameObject("Rider camera", root.transform) { tag = Camera.MainCameraTag };
        view.AddComponent<Camera>();
        holder.camera = view;
        return root;
    }

    /// <summary>Host only: a copy of the vehicle at <paramref name="position"/>, spawned owned by <paramref name="owner"/>.</summary>
    public MotoStatus Spawn(Vector3 position, ulong owner = NetworkManager.ServerClientId, float heading = 0f) => Do(() =>
    {
        var copy = EngineObject.Instantiate(Vehicle, position, Angles.Rot(0f, heading, 0f));
        copy.GetComponent<NetworkObject>()!.SpawnWithOwnership(owner);
        return copy.GetComponent<MotoStatus>()!;
    });

    /// <summary>This peer's copy of the vehicle owned by <paramref name="owner"/>, or null.</summary>
    public MotoStatus? StatusOf(ulong owner) => Do(() =>
        EngineObject.FindObjectsOfType<MotoStatus>().FirstOrDefault(s => s.OwnerClientId == owner && s.IsSpawned));

    /// <summary>The thrown-off riders in this peer's scene.</summary>
    public List<ThrownRiderProbe> ThrownRiders() => Do(() => EngineObject.FindObjectsOfType<ThrownRiderProbe>(true));
}
