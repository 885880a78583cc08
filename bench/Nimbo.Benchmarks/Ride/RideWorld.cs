using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Net;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Benchmarks.Ride;

/// <summary>
/// The ride scene as the game builds it (its local host over the in-memory transport), with the local player's
/// vehicle spawned by the scene itself and more vehicles from the same templates spawned by the host, all riding
/// straight ahead with the throttle held: the local one through the W key and its controls, the others through
/// their ride controllers' input fields. The vehicles stand side by side in lanes on the open field, clear of the
/// ramps, hills and wall; <see cref="KeepInLanes"/> carries a vehicle that rode far, or off its line, back to its
/// lane's start, keeping its speed, so that any number of steps stays on flat ground. (Some vehicles do not keep
/// a straight line at top speed with the bar held straight: they start to turn by themselves, and steering against
/// it made it worse; the carry puts them back on their heading.)
/// </summary>
public sealed class RideWorld : IDisposable
{
    /// <summary>Where the lanes start and how far a vehicle rides before it is carried back.</summary>
    public const float StartZ = -280f, EndZ = -180f, LaneSpacing = 16f;

    private readonly List<MotoController> _vehicles = new();
    private readonly List<List<Rigidbody>> _bodies = new();
    private readonly TestPeer _game = new("ride bench");
    private readonly float _height;

    public RideWorld(int vehicles)
    {
        // The solo ride: the scene's room connection starts the local host.
        _game.LoadRide(TestNetwork.InMemory());
        // The scene spawns the local player's vehicle at a spawn point: lane 0 is made the only place to spawn.
        _height = _game.OneSpawnPoint()[0].transform.position.Y;
        _game.OneSpawnPoint(Lane(0), Quaternion.Identity);

        var manager = NetworkManager.Singleton ?? throw new InvalidOperationException("The ride scene has no network manager");
        if (!Runtime.RunUntil(() => manager.LocalPlayerObject?.GetComponent<MotoController>() is not null, 120)) throw new InvalidOperationException("The ride scene spawned no vehicle");
        _vehicles.Add(manager.LocalPlayerObject!.GetComponent<MotoController>()!);
        var templates = RideRoom.VehicleTemplates(manager);
        for (int i = 1; i < vehicles; i++)
        {
            var template = templates[i % templates.Count];
            var copy = EngineObject.Instantiate(template, Lane(i), Quaternion.Identity);
            // Stand-ins for other players' vehicles: without the controls and the points only the local one has.
            copy.GetComponent<RemoveComponents>()?.Strip();
            copy.GetComponent<NetworkObject>()!.SpawnWithOwnership(NetworkManager.ServerClientId);
            _vehicles.Add(copy.GetComponent<MotoController>()!);
        }
        Runtime.Frame();
        foreach (var v in _vehicles) _bodies.Add(v.GetComponentsInChildren<Rigidbody>(true));
        Runtime.Input.SetKey(Key.W, true);
    }

    public Runtime Runtime => _game.Runtime;

    public IReadOnlyList<MotoController> Vehicles => _vehicles;

    /// <summary>The start of lane <paramref name="i"/>, at the spawn points' height, lanes centred on x = 0.</summary>
    public Vector3 Lane(int i) => new((i - 7.5f) * LaneSpacing, _height, StartZ);

    /// <summary>Holds the throttle of the vehicles without controls (the local one has the W key).</summary>
    public void HoldThrottle()
    {
        for (int i = 1; i < _vehicles.Count; i++) Throttle.Full(_vehicles[i]);
    }

    /// <summary>One frame of the game that takes exactly one fixed step.</summary>
    public void Step()
    {
        HoldThrottle();
        Runtime.Frame(Runtime.Clock.fixedDeltaTime);
    }

    /// <summary>
    /// Carries every vehicle past <see cref="EndZ"/>, off its lane or off its heading back to its lane's start,
    /// facing along the lane: all its bodies are moved and turned as one, their speeds turned with them (any turning
    /// about the vertical stopped), and the ride controller's heading and the velocities that the ride controller,
    /// the crash status and the rider's ragdoll remember from the step before with them.
    /// </summary>
    public void KeepInLanes()
    {
        using var _ = Runtime.Enter();
        for (int i = 0; i < _vehicles.Count; i++)
        {
            var c = _vehicles[i];
            var at = c.transform.position;
            var lane = Lane(i);
            float yaw = Heading(c);
            if (at.Z < EndZ && MathF.Abs(at.X - lane.X) < 2f && MathF.Abs(yaw) < 3f) continue;
            var turn = Angles.Rot(0f, -yaw, 0f);
            var pivot = new Vector3(lane.X, at.Y, lane.Z);
            foreach (var body in _bodies[i])
            {
                if (body.isKinematic) continue;
                var offset = body.position - at;
                var (velocity, spin) = (body.velocity, body.angularVelocity);
                body.rotation = turn * body.rotation;
                body.position = pivot + Vector3.Transform(offset, turn);
                body.velocity = Vector3.Transform(velocity, turn);
                spin = Vector3.Transform(spin, turn);
                body.angularVelocity = new Vector3(spin.X, 0f, spin.Z);
            }
            c.angleRotation = (c.angleRotation - yaw + 360f) % 360f;
            // The velocities remembered from the step before turn too, or the turn reads as a crash.
            c.lastVelocity = Vector3.Transform(c.lastVelocity, turn);
            if (c.GetComponent<MotoStatus>() is { } status) status.lastVelocity = Vector3.Transform(status.lastVelocity, turn);
            if (c.GetComponentInChildren<RagdollController>(true) is { } ragdoll) ragdoll.lastVelocity = Vector3.Transform(ragdoll.lastVelocity, turn);
        }
    }

    /// <summary>The vehicle's heading off the lanes' direction, in degrees (−180 … 180).</summary>
    private static float Heading(MotoController c)
    {
        float yaw = Angles.ToEuler(c.transform.rotation).Y;
        return yaw > 180f ? yaw - 360f : yaw;
    }

    /// <summary>How many vehicles have had the rider thrown off or are not upright.</summary>
    public int Fallen()
    {
        int n = 0;
        foreach (var v in _vehicles)
        {
            bool dislodged = v.GetComponent<MotoStatus>()?.dislodged.Value ?? false;
            if (dislodged || Vector3.Dot(v.transform.up, Vector3.UnitY) < 0.5f) n++;
        }
        return n;
    }

    /// <summary>The error lines the ride wrote; the benchmark reports them as figures rather than failing.</summary>
    public IReadOnlyList<string> ErrorLines => _game.Errors;

    public void Dispose() => _game.Release();
}
