using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Net;

namespace Nimbo.Benchmarks.Ride;

/// <summary>
/// For the window's frame-time figure with many vehicles: in a running game, once the ride scene's local host has
/// spawned the local player's vehicle, the host spawns more from the same templates in a row beside it (to its
/// left, <see cref="RowSpacing"/> apart, facing the same way), owned by the host like the local one, so that this
/// game simulates them all; with <see cref="ThrottleVariable"/> set to 1 they ride with the throttle held. The
/// local vehicle stays the one the camera follows and the ride records. Installed only by the startup hook <c>StartupHook</c> of this assembly.
/// </summary>
public sealed class WindowRideVehicles : IFrameSystem
{
    /// <summary>The environment variable with the number of vehicles wanted in all (the local one included).</summary>
    public const string CountVariable = "NIMBO_BENCH_RIDE_VEHICLES";

    /// <summary>The environment variable that, set to 1, holds the throttle of the added vehicles.</summary>
    public const string ThrottleVariable = "NIMBO_BENCH_RIDE_THROTTLE";

    public const float RowSpacing = 6f;

    private readonly int _total;
    private readonly bool _throttle;
    private readonly List<MotoController> _added = new();
    private MotoController? _local;

    public WindowRideVehicles(int total, bool throttle)
    {
        _total = total;
        _throttle = throttle;
    }

    void IFrameSystem.EarlyUpdate()
    {
        if (_local is null) TrySpawn();
        if (_local is null) return;
        // Every copy owned here takes the camera and the local vehicle's place when it starts: both are given back.
        if (!ReferenceEquals(MotoController.Owner, _local) && EngineObject.Alive(_local))
        {
            MotoController.Owner = _local;
            var follow = Camera.main?.GetComponent<MotoCamera>();
            if (follow is not null) follow.target = _local.transform;
        }
        if (!_throttle) return;
        foreach (var c in _added)
            if (EngineObject.Alive(c)) Throttle.Full(c);
    }

    void IFrameSystem.PostLateUpdate() { }

    private void TrySpawn()
    {
        var manager = NetworkManager.Singleton;
        var local = manager?.LocalPlayerObject?.GetComponent<MotoController>();
        if (manager is not { IsServer: true } || local is null) return;
        var templates = RideRoom.VehicleTemplates(manager);
        if (templates.Count == 0) return;
        var at = local.transform;
        for (int i = 1; i < _total; i++)
        {
            var template = templates[i % templates.Count];
            var position = at.position + Vector3.Transform(new Vector3(-RowSpacing * i, 0f, 0f), at.rotation);
            var copy = EngineObject.Instantiate(template, position, at.rotation);
            // Stand-ins for other players' vehicles: without the controls and the points only the local one has.
            copy.GetComponent<RemoveComponents>()?.Strip();
            copy.GetComponent<NetworkObject>()!.SpawnWithOwnership(NetworkManager.ServerClientId);
            _added.Add(copy.GetComponent<MotoController>()!);
        }
        _local = local;
        Log.Info($"Benchmark run: {_total - 1} more vehicles beside the local one{(_throttle ? ", throttle held" : "")}");
    }
}
