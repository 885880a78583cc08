using System.Numerics;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Ragdoll.Support;

/// <summary>What one copy shows of its rider, read in one go.</summary>
public sealed record RiderState(bool Seated, bool AtSeat, int Bodies, int KinematicBodies, int CollidersOn, bool ControllerOn, bool AnimatorOn, bool IkOn)
{
    public static RiderState Of(RidePeer peer, RagdollController rc, MotoController vehicle) => peer.Do(() => new RiderState(
        rc.transform.parent == vehicle.transform,
        Vector3.Distance(rc.transform.localPosition, rc.initialLocalPos) < 1e-4f,
        rc.ragdollRbs.Count,
        rc.ragdollRbs.Count(b => b.isKinematic),
        rc.ragdollColliders.Count(c => c.enabled),
        vehicle.enabled,
        rc.animator?.enabled ?? false,
        rc.mik?.enabled ?? false));

    /// <summary>On the vehicle at its place: bodies kinematic, colliders off, ride controller, animator and IK on.</summary>
    public bool IsRiding => Seated && AtSeat && Bodies > 0 && KinematicBodies == Bodies && CollidersOn == 0 && ControllerOn && AnimatorOn && IkOn;

    /// <summary>Off the vehicle: bodies simulated, colliders on, ride controller, animator and IK off.</summary>
    public bool IsRagdoll => !Seated && Bodies > 0 && KinematicBodies == 0 && CollidersOn == Bodies && !ControllerOn && !AnimatorOn && !IkOn;
}
