using Nimbo.Engine.Scenes;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;

namespace Nimbo.Game.Ragdoll;

/// <summary>The respawn action of the ride interface: hands the local player's rider back to the vehicle.</summary>
public sealed class Respawn : Behaviour
{
    /// <summary>The local player's rider animation; looked up while empty.</summary>
    public MotoAnimController? mac;

    protected override void Update()
    {
        if (mac is null && EngineObject.Alive(MotoController.Owner))
            mac = MotoController.Owner!.GetComponentInChildren<MotoAnimController>(true);
    }

    /// <summary>
    /// Seats the local player's rider again: ends its ragdoll, and a throw-off by the crash status, which would
    /// otherwise keep the vehicle without control for good. Does nothing while the rider rides or before the
    /// local vehicle exists.
    /// </summary>
    public void RespawnPlayer()
    {
        var rc = LocalController();
        // Writing "off" while riding would only re-seat the rider mid-ride and send the record again.
        if (rc is not null && rc.IsRagdollActive) rc.IsRagdollActive = false;
        var status = EngineObject.Alive(MotoController.Owner) ? MotoController.Owner!.GetComponent<MotoStatus>() : null;
        if (status is not null && status.IsOwner && status.dislodged.Value) status.dislodged.Value = false;
    }

    private static RagdollController? LocalController()
    {
        var vehicle = MotoController.Owner;
        if (EngineObject.Alive(vehicle) && vehicle!.rc is RagdollController rc && EngineObject.Alive(rc)) return rc;
        return EngineObject.Alive(RagdollController.Owner) ? RagdollController.Owner : null;
    }
}
