using Nimbo.Engine.Animation;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Rider;

namespace Nimbo.Game.Ragdoll;

/// <summary>Gives a rider (the object carrying <see cref="MotoAnimController"/> and the bones) its own ragdoll.</summary>
public static class RiderRagdoll
{
    /// <summary>
    /// Adds kinematic bone bodies with their colliders (off) and joints to the rider's skeleton and the
    /// <see cref="RagdollController"/> that switches them, with <paramref name="impactThreshold"/> and
    /// <paramref name="angularThreshold"/>, and a <see cref="RiderlessFall"/> to the vehicle it sits on; returns the
    /// controller. A rider that already has one keeps it.
    /// </summary>
    public static RagdollController AddTo(GameObject rider, float impactThreshold = 12f, float angularThreshold = 900f)
    {
        ArgumentNullException.ThrowIfNull(rider);
        if (rider.GetComponent<RagdollController>() is { } existing) return existing;
        var root = RagdollBones.Build(rider.transform, kinematic: true);
        var rc = rider.AddComponent<RagdollController>();
        rc.RagdollRoot = root;
        rc.mik = rider.GetComponent<MotoProceduralIKHandler>();
        rc.rig = rider.GetComponentInChildren<Rig>(true);
        rc.impactThreshold = impactThreshold;
        rc.angularThreshold = angularThreshold;
        // The bike this rider leaves falls over without them.
        if (rider.transform.parent is { } vehicle && vehicle.GetComponent<RiderlessFall>() is null) vehicle.gameObject.AddComponent<RiderlessFall>();
        return rc;
    }
}
