using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Net;

namespace Nimbo.Game.Ragdoll;

/// <summary>The respawn action of the ride interface: hands the local player's rider back to the vehicle.</summary>
public sealed class Respawn : Behaviour
{
    /// <summary>How far above the ground the wheels are put down when the vehicle is stood up.</summary>
    public const float Clearance = 0.05f;

    /// <summary>The local player's rider animation; looked up while empty.</summary>
    public MotoAnimController? mac;

    protected override void Update()
    {
        if (mac is null && EngineObject.Alive(MotoController.Owner))
            mac = MotoController.Owner!.GetComponentInChildren<MotoAnimController>(true);
    }

    /// <summary>
    /// Seats the local player's rider again: ends its ragdoll, and a throw-off by the crash status, which would
    /// otherwise keep the vehicle without control for good; the vehicle is stood up on its wheels where it lies, or
    /// clear of what it hit and facing away from it. Does nothing while the rider rides or before the local vehicle
    /// exists.
    /// </summary>
    public void RespawnPlayer()
    {
        var vehicle = EngineObject.Alive(MotoController.Owner) ? MotoController.Owner : null;
        var rc = LocalController(vehicle);
        var status = vehicle?.GetComponent<MotoStatus>();
        bool ragdoll = rc is not null && rc.IsRagdollActive;
        bool thrown = status is not null && status.IsOwner && status.dislodged.Value;
        // Writing "off" while riding would only re-seat the rider mid-ride and send the record again.
        if (!ragdoll && !thrown) return;
        // The way the vehicle went just before the crash, toward what it hit.
        var travel = thrown ? status!.NVlastVelocity.Value : ragdoll ? rc!.ragdollActive.Value.LastVelocity : Vector3.Zero;
        if (ragdoll) rc!.IsRagdollActive = false;
        if (thrown) status!.dislodged.Value = false;
        // A vehicle left on its side or its back would throw the rider off again at once.
        if (vehicle is not null) StandUp(vehicle, travel);
        // Stood up at rest: the impact tests measure from rest, not from the speed of the crash R cut short, and the
        // crash status gives the grace of a recovery (after the rider's own ragdoll it sees no recovery of its own).
        if (rc is not null) rc.lastVelocity = vehicle?.rb?.velocity ?? Vector3.Zero;
        if (status is not null)
        {
            status.lastSpeed = 0f;
            status.lastV = null;
            status.safeTime = MotoStatus.RecoveryGrace;
        }
    }

    private static RagdollController? LocalController(MotoController? vehicle)
    {
        if (vehicle?.rc is { } rc && EngineObject.Alive(rc)) return rc;
        return EngineObject.Alive(RagdollController.Owner) ? RagdollController.Owner : null;
    }

    /// <summary>
    /// Puts the vehicle upright on the ground below it and stops its bodies; remote copies snap there. It keeps its
    /// heading, unless it lies by a wall or other fixed obstacle or faces one, or went toward one just before the
    /// crash (<paramref name="travel"/>): then it is stood up clear of what it hit, facing away from it. The follow
    /// camera starts straight behind the rider.
    /// </summary>
    private static void StandUp(MotoController vehicle, Vector3 travel)
    {
        var root = vehicle.transform;
        if (!GroundBelow(root.position, out var ground)) return;
        float heading = Angles.ToEuler(root.rotation).Y;
        if (RespawnPlacement.Obstacle(ground, heading, travel, out var obstacle, out var normal))
        {
            heading = RespawnPlacement.HeadingAway(heading, normal);
            float off = Vector3.Dot(ground - obstacle, normal);
            if (off < RespawnPlacement.StandOff && GroundBelow(ground + normal * (RespawnPlacement.StandOff - off), out var clear)) ground = clear;
        }
        var wheel = vehicle.motoGeometry.rPhysicsWheel?.GetComponent<SphereCollider>();
        float radius = wheel is null ? 0f : wheel.radius * wheel.transform.lossyScale.Y;
        var position = ground + Vector3.UnitY * (radius + Clearance);
        var rotation = Angles.Rot(0f, heading, 0f);
        // The ride controller steers the body toward the heading it keeps; it rides on from this one.
        vehicle.angleRotation = heading;
        vehicle.lastYR = heading;
        if (vehicle.GetComponent<NetworkObject>() is { } networked) networked.Teleport(position, rotation);
        else root.SetPositionAndRotation(position, rotation);
        foreach (var body in vehicle.GetComponentsInChildren<Rigidbody>())
        {
            if (body.isKinematic) continue;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        FindObjectOfType<MotoCamera>()?.SnapBehind(root);
    }

    private static bool GroundBelow(Vector3 at, out Vector3 ground)
    {
        bool found = Physics3D.Raycast(at + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 50f);
        ground = hit.point;
        return found;
    }
}
