using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Game.Tests.Support;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Ragdoll.Support;

/// <summary>
/// The peers of a ragdoll test over the in-memory transport: each a <see cref="RidePeer"/> with one physics step
/// per frame whose street bike carries the rider's ragdoll and the thrown-off rider template; a started host and,
/// on request, clients. Every frame fails the test on an unexpected error line.
/// </summary>
public sealed class RagdollRide : TestWorld<RidePeer>
{
    private readonly Action? _world;
    private readonly Action<GameObject>? _tune;

    /// <param name="world">Builds the world instead of flat ground.</param>
    /// <param name="tune">Changes each peer's vehicle template after it is equipped.</param>
    public RagdollRide(Action? world = null, Action<GameObject>? tune = null)
    {
        _world = world;
        _tune = tune;
        // These rides hold the controls themselves, without the ride interface.
        Allow("the scene has no ride interface");
        Host = StartHost(New("host"));
    }

    /// <summary>A world without gravity or ground, where velocities hold from step to step.</summary>
    public static void Weightless() => Physics3D.gravity = Vector3.Zero;

    public RidePeer Host { get; }

    /// <summary>A client that has connected and received the host's state.</summary>
    public RidePeer Client() => StartClient(New(NextClientName));

    private RidePeer New(string name)
    {
        var peer = new RidePeer(name, NewTransport(), StreetBike.Design, _world, PeerSetup.Default.OneStepPerFrame());
        peer.Do(() =>
        {
            Equip(peer.Template);
            _tune?.Invoke(peer.Template);
        });
        return peer;
    }

    /// <summary>Gives a vehicle template the rider's ragdoll and the thrown-off rider, as the vehicle templates do.</summary>
    public static void Equip(GameObject vehicle)
    {
        RiderRagdoll.AddTo(vehicle.GetComponentInChildren<MotoAnimController>(true)!.gameObject);
        vehicle.GetComponent<MotoStatus>()!.ragdollPrefab = ThrownRiderTemplate.Build();
    }

    /// <summary>The vehicle owned by <paramref name="owner"/> on <paramref name="peer"/>, or null before it arrived.</summary>
    public static MotoController? VehicleOf(RidePeer peer, ulong owner) => peer.Do(() =>
        EngineObject.FindObjectsOfType<MotoController>(true).FirstOrDefault(c => c.IsSpawned && c.OwnerClientId == owner));

    /// <summary>The rider's ragdoll controller of a vehicle (taken while the rider is seated).</summary>
    public static RagdollController RiderOf(RidePeer peer, MotoController vehicle)
        => peer.Do(() => vehicle.GetComponentInChildren<RagdollController>(true)!);

    public void Frame() => Step();

    public void Frames(int count, Action? each = null)
    {
        for (int i = 0; i < count; i++)
        {
            each?.Invoke();
            Step();
        }
    }
}
