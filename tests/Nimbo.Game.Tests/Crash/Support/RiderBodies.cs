using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Ride;
using Nimbo.Game.ThrownRider;

namespace Nimbo.Game.Tests.Crash.Support;

/// <summary>
/// The rider bodies one peer draws for a vehicle: its own rider's body (seated, or tumbling as the rider's own
/// ragdoll) and every thrown-off rider placed for that vehicle's owner. Call inside the peer's runtime.
/// </summary>
internal sealed class RiderBodies
{
    private readonly SkinnedMeshRenderer _own;
    private readonly ulong _owner;

    public RiderBodies(MotoController vehicle)
    {
        _own = vehicle.transform.Find(RiderTemplate.RiderName)!.Find(RiderTemplate.BodyName)!.GetComponent<SkinnedMeshRenderer>()!;
        _owner = vehicle.OwnerClientId;
    }

    /// <summary>Whether the vehicle's own rider body is drawn.</summary>
    public bool Own => _own.isVisible;

    /// <summary>The thrown-off riders drawn for this vehicle.</summary>
    public int Thrown => EngineObject.FindObjectsOfType<MotoRagdollJointImitation>()
        .Count(t => t.OwnerClientId == _owner && t.GetComponentInChildren<SkinnedMeshRenderer>() is { isVisible: true });

    public int Count => (Own ? 1 : 0) + Thrown;

    public override string ToString() => $"own body {(Own ? "drawn" : "hidden")}, {Thrown} thrown-off";
}
