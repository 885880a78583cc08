using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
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
    /// otherwise keep the vehicle without control for good; the vehicle is stood up on its wheels where it lies.
    /// Does nothing while the rider rides or before the local vehicle exists.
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
        if (ragdoll) rc!.IsRagdollActive = false;
        if (thrown) status!.dislodged.Value = false;
        // A vehicle left on its side or its back would throw the rider off again at once.
        if (vehicle is not null) StandUp(vehicle);
    }

    private static RagdollController? LocalController(MotoController? vehicle)
    {
        if (vehicle?.rc is { } rc && EngineObject.Alive(rc)) return rc;
        return EngineObject.Alive(RagdollController.Owner) ? RagdollController.Owner : null;
    }

    /// <summary>Puts the vehicle upright on the ground below it, keeping its heading, and stops its bodies; remote copies snap there.</summary>
    private static void StandUp(MotoController vehicle)
    {
        var root = vehicle.transform;
        if (!Physics3D.Raycast(root.position + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 50f)) return;
        var wheel = vehicle.motoGeometry.rPhysicsWheel?.GetComponent<SphereCollider>();
        float radius = wheel is null ? 0f : wheel.radius * wheel.transform.lossyScale.Y;
        var position = hit.point + Vector3.UnitY * (radius + Clearance);
        float heading = Angles.ToEuler(root.rotation).Y;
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
    }
}
