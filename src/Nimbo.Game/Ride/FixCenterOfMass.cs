using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Ride;

/// <summary>Stops the local player's vehicle from spinning when the part carrying this touches something, unless its ragdoll is active.</summary>
public sealed class FixCenterOfMass : Behaviour
{
    /// <summary>The ragdoll controller of the local player's vehicle (none until the ragdoll exists).</summary>
    public Behaviour? rc;

    protected override void Start() => rc = null;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (rc is null || RagdollActive()) return;
        var body = MotoController.Owner?.rb;
        if (body is not null) body.angularVelocity = System.Numerics.Vector3.Zero;
    }

    private static bool RagdollActive() => false;
}
