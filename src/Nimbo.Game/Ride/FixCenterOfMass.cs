using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ragdoll;

namespace Nimbo.Game.Ride;

/// <summary>Stops the local player's vehicle from spinning when the part carrying this touches something, unless its ragdoll is active.</summary>
public sealed class FixCenterOfMass : Behaviour
{
    /// <summary>The ragdoll controller of the local player's vehicle.</summary>
    public RagdollController? rc;

    protected override void Start()
    {
        var owner = MotoController.Owner;
        rc = EngineObject.Alive(owner) ? owner!.GetComponentInChildren<RagdollController>(true) : null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (rc is null || rc.IsDestroyed || rc.IsRagdollActive) return;
        var body = MotoController.Owner?.rb;
        if (body is not null) body.angularVelocity = System.Numerics.Vector3.Zero;
    }
}
