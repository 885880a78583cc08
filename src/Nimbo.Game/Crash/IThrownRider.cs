using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Crash;

/// <summary>
/// What the crash status fills in on the thrown-off rider it places: the vehicle owner's client id and the rider's
/// skinned mesh, whose look the thrown rider copies. The thrown rider's joint-imitation component implements it.
/// </summary>
public interface IThrownRider
{
    /// <summary>The client id of the vehicle's owner.</summary>
    ulong OwnerClientId { get; set; }

    /// <summary>The skinned mesh of the rider on the vehicle.</summary>
    SkinnedMeshRenderer? skin { get; set; }
}
